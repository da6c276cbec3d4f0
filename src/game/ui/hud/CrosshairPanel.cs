namespace Mordale;

/// <summary>The crosshair at the player's aim point with its reload ring, pulsing while the aim has a target.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class CrosshairPanel : Behaviour
{
    public Image crosshair = null!;
    public Image reloadIndicator = null!;
    public PanelClearance clearance = null!;

    protected override void Update()
    {
        var aim = HUD.PlayerInPlay()?.Aim;
        var shown = aim is not null;
        if (crosshair.gameObject.activeSelf != shown) crosshair.gameObject.SetActive(shown);
        if (aim is null) return;
        var r = aim.Reloading();
        reloadIndicator.fillAmount = r;
        reloadIndicator.color = r < 1f ? Color.red : Color.white;
        var pulse = aim.target is { } target && target.gameObject.Alive() ? Mathf.Lerp(1f, 1.5f, Mathf.PingPong(2f * Time.time, 1f)) : 1f;
        crosshair.transform.localScale = new Vector3(pulse);
        // Kept clear at its widest pulse, so it does not swing over a panel and back.
        crosshair.rectTransform.position = clearance.ClearOfPanels(aim.GetAimPoint(), aim.target is null ? 1f : 1.5f);
    }
}
