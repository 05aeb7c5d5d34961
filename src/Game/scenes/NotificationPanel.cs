using System.Numerics;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The table's notification strip: a holder just inside the top edge, the panel parked above the screen at
/// local Y 150, sliding down to 0 to tell the player of money granted ("+20.000").
/// </summary>
public static class NotificationPanel
{
    public const string HolderName = "Notification";
    static readonly Vector2 PanelSize = new(520, 70);

    public static Notification Build(Transform parent, GameContext context, float centreX = 0f) =>
        Build(parent, context, PanelSize, 32, tellsGrants: true, centreX);

    /// <summary>A strip of another size, for notices of two lines (a link that could not be opened, with its address).</summary>
    public static Notification Build(Transform parent, GameContext context, Vector2 panelSize, int fontSize, bool tellsGrants,
        float centreX = 0f)
    {
        float top = Screen.DesignHeight / 2f;
        var holder = SceneKit.Node(parent, HolderName, new Vector2(centreX, top - panelSize.Y / 2f - 12f), panelSize);

        var panelImage = SceneKit.Image(holder.transform, "panel", new Vector2(0, Notification.HiddenY), panelSize,
            Palette.NightCard.WithAlpha(0.92f), corner: 18f);
        // A notice never takes the tap meant for the table under it.
        panelImage.raycastTarget = false;
        var text = SceneKit.Label(panelImage.transform, "txtContent", "", fontSize, Vector2.Zero, panelSize, Palette.Gold);

        var notification = holder.AddComponent<Notification>();
        notification.panel = panelImage.transform;
        notification.txtContent = text;
        if (tellsGrants) holder.AddComponent<MoneyGrantNotice>().notification = notification;
        holder.AddComponent<LinkFailureNotice>().notification = notification;
        return notification;
    }
}

/// <summary>Tells the player of every grant to the wallet, for as long as the panel lives.</summary>
public sealed class MoneyGrantNotice : Component
{
    public Notification notification;
    GameManagerMenu wallet;

    // The wallet registers itself in its own start step, which runs before any scene object's.
    protected override void OnStart()
    {
        wallet = GameServices.Of(Engine).Wallet;
        if (wallet.IsLive()) wallet.MoneyGranted += OnMoneyGranted;
    }

    void OnMoneyGranted(int amount)
    {
        if (amount > 0 && notification.IsLive()) notification.ShowNotification(Money.Format(amount, "+"));
    }

    protected override void OnDestroyed()
    {
        if (wallet != null) wallet.MoneyGranted -= OnMoneyGranted;
        wallet = null;
    }
}

/// <summary>Tells the player of a link that could not be opened, with its address; the log has the reason.</summary>
public sealed class LinkFailureNotice : Component
{
    public const string MessageKey = "notice.linkFailed";

    public Notification notification;
    bool bound;

    protected override void OnStart()
    {
        Engine.Links.OpenFailed += OnOpenFailed;
        bound = true;
    }

    void OnOpenFailed(string address, string reason)
    {
        if (notification.IsLive() && notification.isActiveAndAlive) notification.ShowNotification(GameTexts.Of(Engine).Get(MessageKey) + "\n" + address);
    }

    protected override void OnDestroyed()
    {
        if (bound) Engine.Links.OpenFailed -= OnOpenFailed;
        bound = false;
    }
}
