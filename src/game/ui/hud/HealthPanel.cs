namespace Mordale;

/// <summary>The player's vehicle name and health, with a trail that follows a loss and a blinking, sounding warning when low.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class HealthPanel : Behaviour
{
    const float LowHealthVolume = 0.3f;

    public Text nameText = null!;
    public Text hpText = null!;
    public Image hp = null!;
    public Image hpBG = null!;
    public AudioSource lowHP = null!;

    CameraFollow? cam;

    protected override void Awake() => cam = CameraFollow.OnMainCamera();

    protected override void Update()
    {
        hpBG.fillAmount = Mathf.Lerp(hpBG.fillAmount, hp.fillAmount, 4f * Time.deltaTime);
        // The camera loses its target with the player's vehicle; the warning ends with it.
        var warn = hp.fillAmount <= HUD.LowHealth && cam?.Target is { } target && target.gameObject.Alive();
        lowHP.volume = warn ? LowHealthVolume : 0f;
        var p = Mathf.PingPong(2f * Time.time, 1f);
        hpText.color = warn ? new Color(1f, p, p, 1f) : Color.white;
        nameText.color = hpText.color;
    }
}
