using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>Shows and hides the menu's shop panel.</summary>
public class MainMenu : Component
{
    public GameObject shop;
    public Button shopBtn;

    public void showShop() => shop?.SetActive(true);

    public void hideShop() => shop?.SetActive(false);
}
