namespace Mordale.Platform;

/// <summary>A volume stage in decibels; a group's level multiplies its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }
    public string name { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>0 is full level; -80 and below is silence.</summary>
    public float volumeDb;

    // Every source asks every frame and the level seldom moves: the last conversion is kept with the level it was for.
    float convertedDb = float.NaN, converted;

    /// <summary>The linear gain through this group and all its parents.</summary>
    public float gain
    {
        get
        {
            var g = 1f;
            for (var group = this; group is not null; group = group.parent) g *= group.OwnGain();
            return g;
        }
    }

    float OwnGain()
    {
        if (volumeDb != convertedDb)
        {
            converted = AudioMixer.DbToGain(volumeDb);
            convertedDb = volumeDb;
        }
        return converted;
    }
}

/// <summary>Groups under one master, and named parameters that set a group's level in decibels.</summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> groups = new();
    readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        groups.Add(master);
    }

    public string name { get; }
    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> allGroups => groups;

    public AudioMixerGroup CreateGroup(string groupName, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup(this, groupName, parent ?? master);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string groupName) => groups.Find(g => g.name == groupName);

    /// <summary>Makes <paramref name="parameter"/> set the level of <paramref name="group"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group) => exposed[parameter] = group;

    /// <summary>False for a parameter nobody exposed.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!exposed.TryGetValue(parameter, out var group)) return false;
        group.volumeDb = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        var found = exposed.TryGetValue(parameter, out var group);
        decibels = found ? group!.volumeDb : 0f;
        return found;
    }

    public const float SilentDb = -80f;

    public static float DbToGain(float decibels) => decibels <= SilentDb ? 0f : MathF.Pow(10f, decibels / 20f);
}
