using DiceTable.Platform.Scene;

namespace DiceTable.Game.Player;

/// <summary>Creates the player profile once the wallet has started.</summary>
public static class ProfileInstaller
{
    public const string ProfileObjectName = "UserProfile";

    public static void Install(GameContext context, Transform bootstrap)
    {
        // Built after the wallet, so its first-frame step runs after the wallet's, when the balance is loaded.
        var go = context.Engine.CreateObject("ProfileStarter", bootstrap);
        go.AddComponent<ProfileStarter>();
    }
}

/// <summary>Puts the profile under the bootstrap in the first frame and loads its spin counter once.</summary>
public sealed class ProfileStarter : Component
{
    protected override void OnStart()
    {
        if (!GameServices.Of(Engine).Profile.IsLive())
        {
            // The profile's creation step finds this new component through the lookup and keeps it.
            var go = Engine.CreateObject(ProfileInstaller.ProfileObjectName, transform.parent);
            go.AddComponent<UserProfile>();
        }
        MonoSingleton<UserProfile>.Instance?.LoadSpin();
    }
}
