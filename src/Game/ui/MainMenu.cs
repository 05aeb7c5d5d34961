/*
 * Toggles the shop panel directly but leaves the options screen to open and close itself; calls on
 * a null reference do nothing.
 */
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>Shows and hides the menu's shop panel and options screen.</summary>
public class MainMenu : Component
{
    public GameObject shop;
    public Button shopBtn;
    public OptionsScreen options;

    public void showShop()
    {
        shop?.SetActive(true);
        shop?.GetComponent<KeyScope>()?.FocusDefault();
    }

    public void hideShop() => shop?.SetActive(false);

    public void showOptions() => options?.Open();

    /// <summary>
    /// Closing also drops a client seed still being typed.
    /// </summary>
    public void hideOptions() => options?.Close();
}
