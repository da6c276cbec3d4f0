namespace Mordale;

/// <summary>
/// Armour plates torn off a wreck: each is held in place by a joint that the blast's push breaks at once, so it
/// cracks, spurts oil and tumbles away.
/// </summary>
public static class ArmourPlates
{
    const float PlateMass = 40f;
    /// <summary>Well under the push of the blast, well over the plate's own weight.</summary>
    const float HoldForce = 3000f;

    static readonly AudioClip[] Cracks = [Crack("PlateCrack1", 2), Crack("PlateCrack2", 5)];

    public static Template For(string model, Vector3 s, Color burnt) => new(model + "Plates", () =>
    {
        var root = new GameObject(model + "Plates");
        var plate = new Vector3(0.15f, s.Y * 0.7f, s.Z * 0.5f);
        foreach (var side in new[] { -1f, 1f })
        {
            var piece = new DebrisModels.Piece(model + "/plate", new Vector3(side * (s.X * 0.5f + 0.2f), 0f, side * s.Z * 0.15f), plate, PlateMass);
            Hold(DebrisModels.AddPiece(root.transform, piece, p => DebrisModels.Block(p, burnt, burnt)));
        }
        root.AddComponent<LoosePieces>().lifetime = DebrisModels.Lifetime;
        return root;
    })
    { recycled = true };

    static void Hold(GameObject plate)
    {
        plate.AddComponent<FixedJoint>().breakForce = HoldForce;
        plate.AddComponent<AudioSource>().spatialBlend = 1f;
        var part = plate.AddComponent<BodyPart>();
        part.bloodPrefab = WreckModels.OilSpurt;
        part.bloodOrientation = new Vector3(-70f, 0f, 0f);
        part.crackClips.AddRange(Cracks);
    }

    /// <summary>A short metallic snap: a noise burst through a closing filter over a falling ring.</summary>
    static AudioClip Crack(string name, int seed) => AudioClip.Create(name, Synth.Mix(
            Synth.Tone(Waveform.Noise, 0.25f, 1f, seed: seed).LowPass(6000f, 600f).Envelope(new Adsr(0.002f, 0.08f, 0.1f, 0.1f)),
            Synth.Tone(Waveform.Square, 0.25f, 900f + seed * 40f, 300f).Gain(0.3f).Envelope(new Adsr(0.001f, 0.05f, 0f, 0.05f)))
        .Normalize(0.8f));
}
