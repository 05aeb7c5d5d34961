using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.UI;

/// <summary>Something the focused row of a key scope changes with Left and Right.</summary>
public interface IAdjustable
{
    void Adjust(int direction);
}

/// <summary>
/// A horizontal slider over its object's rectangle, in whole steps from <see cref="minValue"/> to
/// <see cref="maxValue"/>: a tap or a drag sets the value under the pointer, Left and Right step it. The fill
/// grows from the left edge and the handle sits at the value.
/// </summary>
public sealed class Slider : Component, IAdjustable
{
    public int minValue;
    public int maxValue = 100;
    /// <summary>How far one press of Left or Right moves it.</summary>
    public int keyStep = 5;
    public bool interactable = true;
    /// <summary>Optional: the bar from the left edge to the value (a child, as wide as the value's share).</summary>
    public Transform fill;
    /// <summary>Optional: the knob at the value (a child).</summary>
    public Transform handle;

    int current;
    public int value => current;

    public event Action<int> onValueChanged;

    /// <summary>Sets the value and its picture without telling the listeners (the screen's set-up).</summary>
    public void SetValueWithoutNotify(int v)
    {
        current = Math.Clamp(v, minValue, maxValue);
        Layout();
    }

    public void SetValue(int v)
    {
        v = Math.Clamp(v, minValue, maxValue);
        if (v == current) return;
        SetValueWithoutNotify(v);
        onValueChanged?.Invoke(current);
    }

    public void Adjust(int direction)
    {
        if (interactable && isActiveAndAlive) SetValue(current + Math.Sign(direction) * keyStep);
    }

    /// <summary>The value under a design point, as a tap or a drag there sets it.</summary>
    public void SetFromPoint(Vector2 designPoint)
    {
        if (!interactable || !isActiveAndAlive) return;
        var rect = UiSystem.ScreenRect(transform);
        float share = rect.width <= 0f ? 0f : Math.Clamp((designPoint.X - rect.x) / rect.width, 0f, 1f);
        SetValue((int)MathF.Round(minValue + share * (maxValue - minValue)));
    }

    void Layout()
    {
        float width = transform.rectSize.X;
        float share = maxValue == minValue ? 0f : (current - minValue) / (float)(maxValue - minValue);
        if (fill != null)
        {
            fill.sizeDelta = new Vector2(width * share, fill.sizeDelta.Y);
            fill.localPosition = new Vector3(-width / 2f + width * share / 2f, fill.localPosition.Y, 0f);
        }
        if (handle != null) handle.localPosition = new Vector3(-width / 2f + width * share, handle.localPosition.Y, 0f);
    }
}
