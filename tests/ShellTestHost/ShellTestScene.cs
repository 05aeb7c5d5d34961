using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;
using Color = DiceTable.Platform.Rendering.Color;
using Image = DiceTable.Platform.UI.Image;

namespace DiceTable.Desktop.ShellTest;

/// <summary>
/// The shell's own check scene, run by the test host in place of the game: every kind of thing the renderer
/// draws, one button whose click turns a panel from red to green, and a key that changes a label. The desktop
/// tests drive it; it does not depend on the game's scenes.
/// </summary>
public static class ShellTestScene
{
    public const string Name = "ShellTest";
    public const string Question = "Bạn muốn tiếp tục thêm 1 lần quay may mắn không?";
    public static readonly Color PanelBefore = Color.FromHex(0xD03030);
    public static readonly Color PanelAfter = Color.FromHex(0x30C050);

    /// <summary>Design rectangles (left, top, width, height) of the button and the panel.</summary>
    public static readonly (float x, float y, float w, float h) ButtonRect = (1000, 380, 200, 80);
    public static readonly (float x, float y, float w, float h) PanelRect = (1000, 520, 200, 160);

    public static readonly string[] Texts = { Question, "Xốc", "Có", "Không", "Đặt cược", "₫" };

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        BuildWorld(engine);

        var canvas = engine.CreateObject("Canvas");
        canvas.transform.sizeDelta = new Vector2(GameWindow.DesignWidth, GameWindow.DesignHeight);
        canvas.AddComponent<UILayer>().sortingLayerName = "Default";

        var title = Label(canvas, "Title", Question, 34, (40, 20, 1200, 60), TextAnchor.UpperLeft);
        title.color = Color.white;
        Label(canvas, "Words", "Xốc   Có   Không", 48, (40, 80, 600, 70), TextAnchor.MiddleLeft).color = Color.FromHex(0xFFE040);
        var wrapped = Label(canvas, "Wrapped", "Đặt cược trên một ô rồi lắc bát để xem ba viên xúc xắc.", 24, (40, 560, 420, 120), TextAnchor.UpperLeft);
        wrapped.wrap = true;

        var panel = Box(canvas, "Panel", PanelRect, PanelBefore);
        var status = Label(canvas, "Status", "Không", 36, PanelRect, TextAnchor.MiddleCenter);
        var clicks = Label(canvas, "Clicks", "0", 24, (1000, 470, 200, 40), TextAnchor.MiddleCenter);

        var buttonImage = Box(canvas, "Button", ButtonRect, Color.FromHex(0x2060D0));
        buttonImage.cornerRadius = 16;
        var button = buttonImage.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        Label(buttonImage.gameObject, "Label", "Có", 36, (0, 0, ButtonRect.w, ButtonRect.h), TextAnchor.MiddleCenter, relative: true);
        int count = 0;
        button.onClick.AddListener(() =>
        {
            count++;
            panel.color = PanelAfter;
            status.text = "Có";
            clicks.text = count.ToString();
        });

        // Not interactable: a click on it must change nothing.
        var disabledImage = Box(canvas, "Disabled", (760, 380, 200, 80), Color.FromHex(0x808080));
        var disabled = disabledImage.gameObject.AddComponent<Button>();
        disabled.targetGraphic = disabledImage;
        disabled.interactable = false;
        disabled.onClick.AddListener(() => panel.color = Color.black);

        // Turned a quarter of the way to upright, counter-clockwise, as the wheel's sectors are: the bar rises to the right.
        var turned = Box(canvas, "Turned", (560, 620, 160, 24), Color.FromHex(0xFFE040));
        turned.cornerRadius = 8;
        turned.transform.localEulerAngles = new Vector3(0, 0, 30);
        Label(turned.gameObject, "Text", "Quay", 20, (0, 0, 160, 24), TextAnchor.MiddleCenter, relative: true).color = Color.black;

        // Markers a script can wait for: Seen/Enter and Seen/Space turn active when that key first reaches the game.
        var seen = engine.CreateObject("Seen", canvas.transform);
        foreach (var key in new[] { Key.Enter, Key.Space }) engine.CreateObject(key.ToString(), seen.transform).SetActive(false);
        var enters = Label(canvas, "Enters", "0", 24, (760, 470, 200, 40), TextAnchor.MiddleCenter);

        var controller = canvas.AddComponent<ShellTestKeys>();
        controller.status = status;
        controller.enters = enters;
        controller.seen = seen.transform;
    }

    private static void BuildWorld(Engine engine)
    {
        var camera = engine.CreateObject("Camera");
        camera.transform.localPosition = new Vector3(0, 4.5f, 6.5f);
        camera.AddComponent<Camera3D>().target = new Vector3(0, 0.3f, 0);

        var table = engine.CreateObject("Table");
        table.transform.localScale = new Vector3(12, 1, 7);
        table.AddComponent<PlaneRenderer>().color = Color.FromHex(0x1E6B3A);

        var plate = engine.CreateObject("Plate");
        plate.transform.localPosition = new Vector3(-2.6f, 0.05f, 0.4f);
        plate.transform.localScale = new Vector3(2.2f, 0.1f, 2.2f);
        plate.AddComponent<CylinderRenderer>().color = Color.FromHex(0xF0F0E8);

        var bowl = engine.CreateObject("Bowl");
        bowl.transform.localPosition = new Vector3(2.6f, 0f, 0.4f);
        bowl.transform.localScale = new Vector3(1.8f, 1.2f, 1.8f);
        bowl.AddComponent<SphereRenderer>().upperHalfOnly = true;
        bowl.GetComponent<SphereRenderer>().color = Color.FromHex(0xC08040);

        var atlas = DieAtlas();
        var die = engine.CreateObject("Die");
        die.transform.localPosition = new Vector3(0, 0.6f, 0.6f);
        die.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        die.transform.localEulerAngles = new Vector3(0, 30, 0);
        var box = die.AddComponent<BoxRenderer>();
        box.atlas = atlas;
        box.faceUv = new Vector4[6];
        for (int i = 0; i < 6; i++)
            box.faceUv[i] = new Vector4((i % 3) / 3f, (i / 3) / 2f, (i % 3 + 1) / 3f, (i / 3 + 1) / 2f);

        var label = engine.CreateObject("Label3D");
        label.transform.localPosition = new Vector3(0, 1.8f, 0.6f);
        var text = label.AddComponent<Text3D>();
        text.text = "Xốc";
        text.fontSize = 0.5f;
        text.color = Color.FromHex(0xFFFFFF);
    }

    /// <summary>Six tiles in a 3 x 2 grid, tile k a colour with k + 1 pips, so each face of the die can be told apart.</summary>
    private static Sprite DieAtlas()
    {
        const int tile = 64, w = tile * 3, h = tile * 2;
        uint[] colours = { 0xD03030, 0x30A050, 0x3060D0, 0xE0C020, 0x9040C0, 0xE07020 };
        var pixels = new uint[w * h];
        for (int k = 0; k < 6; k++)
        {
            int ox = (k % 3) * tile, oy = (k / 3) * tile;
            uint fill = Color.FromHex(colours[k]).ToPacked();
            for (int y = 0; y < tile; y++)
                for (int x = 0; x < tile; x++)
                {
                    bool border = x < 3 || y < 3 || x >= tile - 3 || y >= tile - 3;
                    pixels[(oy + y) * w + ox + x] = border ? Color.white.ToPacked() : fill;
                }
            // Pips along rows of three from the top-left, so an upright tile reads the same as the picture.
            for (int p = 0; p <= k; p++)
            {
                int cx = ox + 14 + (p % 3) * 18, cy = oy + 16 + (p / 3) * 30;
                for (int y = -6; y <= 6; y++)
                    for (int x = -6; x <= 6; x++)
                        if (x * x + y * y <= 36) pixels[(cy + y) * w + cx + x] = Color.white.ToPacked();
            }
        }
        return new Sprite("shell-test-die", w, h, pixels);
    }

    private static Image Box(GameObject parent, string name, (float x, float y, float w, float h) rect, Color colour)
    {
        var go = Place(parent, name, rect, relative: false);
        var image = go.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    private static Text Label(GameObject parent, string name, string text, int size, (float x, float y, float w, float h) rect, TextAnchor anchor, bool relative = false)
    {
        var go = Place(parent, name, rect, relative);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = anchor;
        return label;
    }

    /// <summary>Places a child by its design rectangle (top-left origin, Y down), or by a rectangle relative to the parent's top-left.</summary>
    private static GameObject Place(GameObject parent, string name, (float x, float y, float w, float h) rect, bool relative)
    {
        var go = parent.Engine.CreateObject(name, parent.transform);
        var parentSize = parent.transform.rectSize;
        Vector2 centre = relative
            ? new Vector2(rect.x + rect.w / 2f - parentSize.X / 2f, parentSize.Y / 2f - rect.y - rect.h / 2f)
            : new Vector2(rect.x + rect.w / 2f - GameWindow.DesignWidth / 2f, GameWindow.DesignHeight / 2f - rect.y - rect.h / 2f);
        go.transform.localPosition = new Vector3(centre, 0);
        go.transform.sizeDelta = new Vector2(rect.w, rect.h);
        return go;
    }
}

/// <summary>
/// Space writes "Xốc" into the status label, Enter writes "Enter" and counts itself: the key path of the test
/// scene. Each key also wakes its marker under Seen.
/// </summary>
internal sealed class ShellTestKeys : Component
{
    public Text status;
    public Text enters;
    public Transform seen;
    private int enterCount;

    protected override void OnStart() => Engine.Input.KeyPressed += OnKey;

    protected override void OnDestroyed() => Engine.Input.KeyPressed -= OnKey;

    private void OnKey(Key key)
    {
        if (status == null) return;
        if (key == Key.Space) status.text = "Xốc";
        if (key == Key.Enter)
        {
            status.text = "Enter";
            if (enters != null) enters.text = (++enterCount).ToString();
        }
        seen?.Find(key.ToString())?.gameObject.SetActive(true);
    }
}
