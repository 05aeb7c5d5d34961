using System.Numerics;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Something drawn in the UI pass over the object's layout rectangle.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether taps stop here (and reach a button on this object or above it).</summary>
    public bool raycastTarget = true;
}

/// <summary>A sprite or a plain (optionally rounded) colour over the layout rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite sprite;
    public float cornerRadius;
    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect;
}

public sealed class Text : Graphic
{
    string value = "";
    // Text written from characters (a count-up's amounts): kept here, made a string only when someone reads it.
    char[] chars;
    int charCount;
    bool charsPending;

    public string text
    {
        get
        {
            if (charsPending)
            {
                value = new string(chars, 0, charCount);
                charsPending = false;
            }
            return value;
        }
        set
        {
            this.value = value;
            charsPending = false;
        }
    }

    /// <summary>Sets the text from characters; <see cref="text"/> makes its string on the first read. The same text again changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> newText)
    {
        if (TextEquals(newText)) return;
        if (chars == null || chars.Length < newText.Length) chars = new char[Math.Max(newText.Length, 16)];
        newText.CopyTo(chars);
        charCount = newText.Length;
        charsPending = true;
        value = null;
    }

    /// <summary>The text's characters, without making its string.</summary>
    public ReadOnlySpan<char> TextSpan => charsPending ? chars.AsSpan(0, charCount) : value.AsSpan();

    /// <summary>The text's string when it has one already (set as a string, or read since), else null: <see cref="TextSpan"/> then.</summary>
    public string MadeText => charsPending ? null : value;

    /// <summary>Whether the text reads <paramref name="other"/> (no text reads as empty), without making its string.</summary>
    public bool TextEquals(ReadOnlySpan<char> other) =>
        charsPending ? other.SequenceEqual(chars.AsSpan(0, charCount)) : other.SequenceEqual(value);

    public int fontSize = 28;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Wraps words at the rectangle's width.</summary>
    public bool wrap;
    /// <summary>A ring of this colour around the letters, <see cref="outlineWidth"/> design pixels wide (0 for none), so the text reads on any background.</summary>
    public Color outlineColor = Color.black;
    public float outlineWidth;
    public Text() => raycastTarget = false;
}

/// <summary>A text label placed in the 3D world, facing the camera.</summary>
public sealed class Text3D : Component
{
    public string text = "";
    public float fontSize = 1f;
    public Color color = Color.white;
}

public sealed class Button : Component
{
    public bool interactable = true;
    public ClickEvent onClick = new();
    /// <summary>Tinted while not interactable.</summary>
    public Graphic targetGraphic;

    public void Press()
    {
        if (interactable && isActiveAndAlive) onClick.Invoke();
    }
}

public sealed class Toggle : Component
{
    public bool interactable = true;
    public bool isOn;
    public event Action<bool> onValueChanged;
    public Graphic graphic;

    public void Press()
    {
        if (!interactable || !isActiveAndAlive) return;
        isOn = !isOn;
        onValueChanged?.Invoke(isOn);
    }
}

/// <summary>A subtree's tap switch: when it does not accept taps, they pass through to whatever lies below.</summary>
public sealed class InputGroup : Component
{
    public bool acceptsTaps = true;
}

/// <summary>A UI drawing layer: its subtree draws by sorting-layer name, then order, then hierarchy.</summary>
public sealed class UILayer : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    /// <summary>False: kept but switched off, so the subtree draws as it would without this layer.</summary>
    public bool applies = true;
}

/// <summary>The immediate-mode label style of the GUI pass.</summary>
public readonly record struct GuiStyle(int fontSize, Color textColor, TextAnchor alignment = TextAnchor.UpperLeft);

public readonly record struct GuiRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
}

public readonly record struct GuiLabel(GuiRect rect, string text, GuiStyle style);

/// <summary>Labels drawn in screen pixels during the GUI pass; cleared at the start of every pass.</summary>
public sealed class Gui
{
    readonly List<GuiLabel> labels = new(16);
    public IReadOnlyList<GuiLabel> Labels => labels;
    internal void BeginPass() => labels.Clear();
    public void Label(GuiRect rect, string text, GuiStyle style) => labels.Add(new GuiLabel(rect, text ?? "", style));
}
