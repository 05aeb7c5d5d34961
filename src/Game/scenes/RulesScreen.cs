using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Game.Rules;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The rules screen <c>pnlRules</c>, hidden until its button or F1: a dark layer that takes every tap and key, a
/// panel the height of the screen with a header, and the rules in sections that scroll under the header.
/// </summary>
public static class RulesScreen
{
    public const string ObjectName = "pnlRules";

    static readonly Color Gold = Palette.Gold;
    static readonly Color Pale = Color.FromHex(0xE4F2E8);
    const float PanelWidth = 1100f;
    const float HeaderHeight = 96f;
    const float TextWidth = 1000f;
    const int HeadingSize = 30, BodySize = 25;

    public static RulesPanel Build(Transform canvas, GameContext context, Transform sceneRoot)
    {
        var art = context.Art;
        var modal = ModalScreen.OverCanvas(canvas, ObjectName, new ModalLook(new Vector2(PanelWidth, SceneKit.DesignSize.Y))
        {
            HeaderHeight = HeaderHeight, Corner = 0f, TitleSize = new Vector2(700, 80), CloseInset = 50f, HeaderOverContent = true,
        });
        var layer = modal.Root;
        var rules = layer.AddComponent<RulesPanel>();
        var p = modal.Panel;

        float top = SceneKit.DesignSize.Y / 2f - HeaderHeight;
        var content = SceneKit.Node(p, "Content", new Vector2(0, top), new Vector2(TextWidth, 10));
        float y = -16f;
        foreach (var section in RulesText.Sections(context.Settings.limitBetMoney))
        {
            string name = section.bodyKey["rules.".Length..];
            float headingHeight = HeadingSize * 1.5f;
            SceneKit.Label(content.transform, name + "Title", "", HeadingSize, new Vector2(0, y - headingHeight / 2f),
                new Vector2(TextWidth, headingHeight), Gold, TextAnchor.MiddleLeft).Localize(section.headingKey);
            y -= headingHeight;
            float bodyHeight = BodyHeight(context, section);
            var body = SceneKit.Label(content.transform, name, "", BodySize, new Vector2(0, y - bodyHeight / 2f),
                new Vector2(TextWidth, bodyHeight), Pale, TextAnchor.UpperLeft).Localize(section.bodyKey, section.args);
            body.wrap = true;
            y -= bodyHeight + 14f;
        }
        rules.content = content.transform;
        rules.topY = top;
        rules.contentHeight = -y;
        rules.viewHeight = SceneKit.DesignSize.Y - HeaderHeight;

        // The header draws after the content, so text scrolled up passes under it.
        modal.AddHeader().Localize("rules.title");
        var close = modal.CloseButton("btnCloseRules", art, rules.Close);

        var keys = ScreenFocus.Dialog(layer, close, close, close);
        keys.scroll = rules;
        rules.keys = keys;
        sceneRoot.gameObject.AddComponent<RulesKey>().rules = rules;
        layer.SetActive(false);
        return rules;
    }

    /// <summary>Room for the longest of the section's texts in either language, wrapped at the text's width.</summary>
    static float BodyHeight(GameContext context, RulesText.Section section)
    {
        int longest = 0;
        foreach (var code in Localization.Languages.Codes)
        {
            var text = Localization.TextTable.For(code).TryGet(section.bodyKey, out var t) ? t : "";
            longest = Math.Max(longest, string.Format(System.Globalization.CultureInfo.InvariantCulture, text, section.args).Length);
        }
        // About half the font size a letter on average; a line is 1.3 font sizes high.
        float perLine = TextWidth / (BodySize * 0.5f);
        int lines = Math.Max(1, (int)Math.Ceiling(longest / perLine));
        return lines * BodySize * 1.3f;
    }
}
