using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>
/// A motion that adds its amount in steps, each the share the eased progress moved by since the last one, so that
/// several such tweens on one object add up and each lands its exact amount.
/// </summary>
public abstract class RelativeMotion : ITweenMotion
{
    float lastEased;

    public void Begin(Tween tween, IRandom random) { }

    public void Apply(Tween tween, float progress, float eased)
    {
        float share = eased - lastEased;
        lastEased = eased;
        if (share != 0f) AddShare(tween.Target, share);
    }

    /// <summary>Back to no share added yet, for a motion used again.</summary>
    private protected void Restart() => lastEased = 0f;

    protected abstract void AddShare(Transform target, float share);
}
