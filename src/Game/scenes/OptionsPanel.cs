using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The options screen, hidden until the menu's button: a dark layer that takes every tap, a panel of seven rows
/// (each row a button the keyboard's focus moves along, its value on the right), and a close button.
/// </summary>
public static class OptionsPanel
{
    public const string ObjectName = "options";
    static readonly Color Gold = Palette.Gold;
    static readonly Color RowColor = Palette.FeltDark;
    static readonly Vector2 RowSize = new(660, 66);
    const float ValueX = 150f;

    public static OptionsScreen Build(Transform canvas, GameContext context)
    {
        var art = context.Art;
        var modal = ModalScreen.OverCanvas(canvas, ObjectName, new ModalLook(new Vector2(760, 660)));
        var layer = modal.Root;
        var screen = layer.AddComponent<OptionsScreen>();
        var p = modal.Panel;
        modal.Title.Localize("options.title");

        // Drawn under the rows, a little larger: the ring around the focused one.
        var focus = SceneKit.Image(p, "Focus", new Vector2(0, 180), RowSize, Gold, corner: 18f);
        focus.raycastTarget = false;

        var rowMusic = Row(p, "rowMusic", 180, "options.music", null);
        (screen.sldMusic, screen.txtMusic) = SliderOn(rowMusic);
        var rowEffects = Row(p, "rowEffects", 105, "options.effects", null);
        (screen.sldEffects, screen.txtEffects) = SliderOn(rowEffects);
        var rowSound = Row(p, "rowSound", 30, "options.sound", screen.ToggleSound);
        screen.txtSound = ValueLabel(rowSound);
        rowSound.gameObject.AddComponent<RowChoice>().step = _ => screen.ToggleSound();
        var rowFullscreen = Row(p, "rowFullscreen", -45, "options.fullscreen", screen.ToggleFullscreen);
        screen.txtFullscreen = ValueLabel(rowFullscreen);
        rowFullscreen.gameObject.AddComponent<RowChoice>().step = _ => screen.ToggleFullscreen();
        var rowLanguage = Row(p, "rowLanguage", -120, "options.language", () => screen.StepLanguage(1));
        screen.txtLanguage = ValueLabel(rowLanguage);
        rowLanguage.gameObject.AddComponent<RowChoice>().step = screen.StepLanguage;
        var rowSpeed = Row(p, "rowSpeed", -195, "options.speed", () => screen.StepSpeed(1));
        screen.txtSpeed = ValueLabel(rowSpeed);
        rowSpeed.gameObject.AddComponent<RowChoice>().step = screen.StepSpeed;
        // Enter types a new client seed, Left or Right draws a random one.
        var rowClientSeed = Row(p, "rowClientSeed", -270, "options.clientSeed", screen.EditClientSeed);
        screen.txtClientSeed = SceneKit.Label(rowClientSeed.transform, "Value", "", 22, new Vector2(ValueX + 20, 0), new Vector2(340, 56), Gold);
        rowClientSeed.gameObject.AddComponent<RowChoice>().step = _ => screen.NewClientSeed();
        screen.rowClientSeed = rowClientSeed;

        var close = modal.CloseButton("btnCloseOptions", art, screen.Close);

        // The open screen takes the keys: Up, Down and Tab move between the rows, Left and Right change the
        // focused one, Enter and Space switch a row that is a switch, Esc closes; the menu under it hears nothing.
        var keys = modal.Keys();
        keys.rows = true;
        keys.focusMarker = focus.transform;
        keys.markerMargin = 5f;
        keys.Declare(rowMusic, close, rowMusic, rowEffects, rowSound, rowFullscreen, rowLanguage, rowSpeed, rowClientSeed, close);
        keys.ownKeys = screen.TypingKey;
        keys.typed = screen.Typed;
        screen.keys = keys;
        screen.rowMusic = rowMusic;
        screen.Bind();
        layer.SetActive(false);
        return screen;
    }

    static Button Row(Transform panel, string name, float y, string captionKey, Action onClick)
    {
        var row = SceneKit.Button(panel, name, new Vector2(0, y), RowSize, RowColor, onClick: onClick);
        SceneKit.Label(row.transform, "Text", "", 30, new Vector2(-170, 0), new Vector2(300, 56), Color.white, TextAnchor.MiddleLeft)
            .Localize(captionKey);
        return row;
    }

    static Text ValueLabel(Button row) =>
        SceneKit.Label(row.transform, "Value", "", 30, new Vector2(ValueX, 0), new Vector2(300, 56), Gold);

    /// <summary>A slider over the row's right half with its number beside it; the track is tall enough to hit.</summary>
    static (Slider, Text) SliderOn(Button row)
    {
        var track = SceneKit.Image(row.transform, "Slider", new Vector2(ValueX - 30, 0), new Vector2(260, 44), Color.white.WithAlpha(0f));
        var bar = SceneKit.Image(track.transform, "Bar", Vector2.Zero, new Vector2(260, 10), Color.white.WithAlpha(0.25f), corner: 5f);
        bar.raycastTarget = false;
        var fill = SceneKit.Image(track.transform, "Fill", Vector2.Zero, new Vector2(260, 10), Gold, corner: 5f);
        fill.raycastTarget = false;
        var handle = SceneKit.Image(track.transform, "Handle", Vector2.Zero, new Vector2(26, 26), Color.white, corner: 13f);
        handle.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fill = fill.transform;
        slider.handle = handle.transform;
        var number = SceneKit.Label(row.transform, "Value", "", 28, new Vector2(ValueX + 140, 0), new Vector2(70, 56), Gold);
        return (slider, number);
    }
}
