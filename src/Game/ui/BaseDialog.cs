using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// Base of every pop-up dialog, on the root of the dialog's template. The host activates and lays the dialog
/// out before <see cref="OnShow"/>; overrides of OnShow run the base first, overrides of OnHide run it last.
/// </summary>
public class BaseDialog : Component
{
    public object data;
    protected bool interactable = true;

    public virtual void OnShow(object data)
    {
        this.data = data;
        RegisterCallback();
    }

    /// <summary>Moves the dialog to another drawing layer, when its root draws on a layer of its own.</summary>
    public virtual void Belong(string layerName, int order)
    {
        var layer = gameObject.GetComponent<UILayer>();
        if (layer == null) return;
        layer.sortingLayerName = layerName;
        layer.sortingOrder = order;
    }

    public virtual void RegisterCallback() { }

    public virtual void UnRegisterCallback() { }

    public virtual void OnHide()
    {
        UnRegisterCallback();
        gameObject.SetActive(false);
    }

    /// <summary>For a close button: hides the dialog through the host, which also unlists it.</summary>
    public void OnCloseDialog() => GameServices.Of(Engine).Dialogs.OnHideDialog(this);

    /// <summary>Sets every button on the root and its active descendants; buttons on inactive objects keep their flag.</summary>
    public void SetInteractionForButton(bool interactable)
    {
        foreach (var button in gameObject.GetComponentsInChildren<Button>())
            button.interactable = interactable;
    }
}
