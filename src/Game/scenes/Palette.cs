using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Scenes;

/// <summary>The colours the screens share, one name each.</summary>
public static class Palette
{
    /// <summary>Titles, money, values and the focus ring.</summary>
    public static readonly Color Gold = Color.FromHex(0xFFD54A);
    /// <summary>Dark brown text on gold buttons.</summary>
    public static readonly Color GoldInk = Color.FromHex(0x3B2300);
    /// <summary>The focus ring and the win panel's amount.</summary>
    public static readonly Color BrightGold = Color.FromHex(0xFFE36B);
    /// <summary>Small print on the table: the round's commitment and the game count.</summary>
    public static readonly Color LightGold = Color.FromHex(0xFFE9A8);
    /// <summary>A stake on the table and the wheel's hub star.</summary>
    public static readonly Color PaleGold = Color.FromHex(0xFFE08A);
    /// <summary>The green panel of the menu's screens.</summary>
    public static readonly Color FeltPanel = Color.FromHex(0x17452A);
    /// <summary>The screens' headers and rows, darker than the panel.</summary>
    public static readonly Color FeltDark = Color.FromHex(0x0F2F1C);
    /// <summary>Captions and notes on the green panels.</summary>
    public static readonly Color PaleText = Color.FromHex(0xCFE8D6);
    /// <summary>The card of the message box and the notification.</summary>
    public static readonly Color NightCard = Color.FromHex(0x1E2A44);
    public static readonly Color NightHeader = Color.FromHex(0x2B3B5E);
    /// <summary>A yes: the message box's OK and confirm buttons.</summary>
    public static readonly Color Confirm = Color.FromHex(0x2E9E5B);
    /// <summary>A no: the message box's decline button.</summary>
    public static readonly Color Decline = Color.FromHex(0x8A3B3B);
}
