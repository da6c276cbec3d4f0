namespace Mordale;

/// <summary>A loose piece of a wreck held by a breakable joint: when the joint gives, it spurts and cracks.</summary>
public sealed class BodyPart : Behaviour
{
    const float BloodLifetime = 10f;

    public Template? bloodPrefab;
    public Vector3 bloodOrientation;
    public List<AudioClip> crackClips = new();

    protected override void OnJointBreak(float breakForce)
    {
        if (bloodPrefab is not null)
        {
            var blood = Instantiate(bloodPrefab, transform.position, transform.rotation, transform);
            blood.transform.localRotation = Quat.Euler(bloodOrientation);
            Destroy(blood, BloodLifetime);
        }
        var source = GetComponent<AudioSource>();
        if (source is not null && crackClips.Count > 0) source.PlayOneShot(Utils.RandomElement(crackClips));
    }
}
