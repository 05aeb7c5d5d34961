using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>The shop panel's own component: its items are on show, but buying is not open yet.</summary>
public class GameShopManager : Component
{
    public GameObject list;
    public List<Button> listButton = new();

    protected override void OnStart() { }

    public void changeBG(int i) { }
}
