namespace Mordale;

/// <summary>Keeps the camera at a fixed offset from its target, jolted by a shake that decays every frame.</summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public float shakeKoeff;
    public float decay;
    public float shake;
    GameObject? listenerObject;

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>The follow camera on the main camera, if the scene has one.</summary>
    public static CameraFollow? OnMainCamera() => Camera.main?.GetComponent<CameraFollow>();

    /// <summary>Stands at the target so sounds and blast distances are measured from the player.</summary>
    public GameObject listener => listenerObject!;

    protected override void Awake()
    {
        listenerObject = new GameObject("Listener");
        if (TargetPresent()) listenerObject.transform.position = target!.position;
    }

    protected override void LateUpdate()
    {
        if (TargetPresent())
        {
            var targetPosition = target!.position;
            transform.position = targetPosition + offset + Rng.insideUnitSphere * shake * shakeKoeff;
            if (listenerObject.Alive()) listenerObject!.transform.position = targetPosition;
        }
        shake = Mathf.Clamp01(shake - Time.deltaTime * decay);
    }

    bool TargetPresent() => target is not null && target.gameObject.Alive();
}
