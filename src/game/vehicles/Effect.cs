namespace Mordale;

/// <summary>A blast or flash: rolled at random when it appears, may hurt what is near, shakes the camera by distance, then plays its steps as a flip-book.</summary>
public sealed class Effect : Behaviour
{
    /// <summary>Beyond this distance from the listener a blast adds no shake.</summary>
    public const float ShakeRange = 180f;

    public List<GameObject> steps = new();
    public float stepDelta;
    public bool isDamage;
    public Teams damageTeam = Teams.Other;
    public float radius;
    public float damage;
    public float shake;
    public float s;
    public EffectBurst burst;

    // Flashes and blasts are recycled: each appearance plays from its first step.
    protected override void Awake() => s = 0f;

    protected override void Start()
    {
        transform.localRotation = Quat.Euler(0f, 0f, Rng.Range(-180, 180));
        if (isDamage) DamageMessage.SendInSphere(transform.position, radius, new DamageInfo(damage, damageTeam, null));
        if (shake > 0f) ShakeCamera();
        if (burst != EffectBurst.None) EffectPools.Emit(burst, transform.position, transform.forward);
    }

    protected override void Update()
    {
        var shown = (int)s;
        for (var i = 0; i < steps.Count; i++) steps[i].SetActive(i == shown);
        if (s <= steps.Count) s += stepDelta;
    }

    void ShakeCamera()
    {
        var cam = CameraFollow.OnMainCamera();
        if (cam is null) return;
        var distance = Vector3.Distance(transform.position, cam.listener.transform.position);
        cam.shake += shake * (1f - MathF.Min(distance / ShakeRange, 1f));
    }
}
