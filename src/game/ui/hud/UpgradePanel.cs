namespace Mordale;

/// <summary>The bar of the player's active upgrade, in the upgrade's colour and with its name; it has no timer of its own.</summary>
public sealed class UpgradePanel : Behaviour
{
    public GameObject upgradeHolder = null!;
    public Image upgradeBar = null!;
    public Text upgradeText = null!;

    /// <summary>Per upgrade kind, in the vehicle's numbering: speed, armour, weapon.</summary>
    public List<Color> upgradeColors = new();
    public List<string> upgradeNames = new();

    public void Show(int type)
    {
        upgradeHolder.SetActive(true);
        upgradeBar.color = upgradeColors[type];
        upgradeText.text = upgradeNames[type];
    }

    public void Hide() => upgradeHolder.SetActive(false);
}
