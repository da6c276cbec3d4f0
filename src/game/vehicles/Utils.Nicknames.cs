namespace Mordale;

public static partial class Utils
{
    // The order matters: a name plate takes its flag picture from the name's position.
    // "Tankard" sits at 10 and again at 61.
    static readonly string[] botNicknames =
    [
        "Rex_77", "NightOwl", "Blitz", "Kr4ken", "ShadowFox", "iron-jaw", "Vortex", "Zed", "MadMax99", "Pixel",
        "Tankard", "GhostRider", "Nova_X", "Brutus", "Sly-Wolf", "Comet", "Rampage", "Dusty", "K9unit", "Ace",
        "Torque", "Havoc", "frostbyte", "Mamba", "Viking42", "Rook", "Gunner", "Spike", "Odin", "Tracer",
        "Big Bob", "Onyx", "Jinx", "Hammer", "Wrecker", "Quake", "1337", "Bandit", "Cobra", "Diesel",
        "Echo_7", "Falcon", "Grizzly", "Hex", "Inferno", "Jester", "Kilo", "Lynx", "Maverick", "Nitro",
        "Outlaw", "Panzer", "Quill", "Raptor", "Saber", "Tundra", "Ulric", "Venom", "Warlock", "Xeno",
        "Yeti", "Tankard", "Zapper", "Axel-R", "Boomer", "Crash", "Dozer", "Ember", "Flint", "Gravel",
        "Hydra", "Icarus", "Jolt", "Karma", "Loki", "Mortar", "Nomad", "Orbit", "Pyro", "Quasar",
        "Rusty", "Shrapnel", "Tornado", "Umbra", "Volt", "Wasp", "Xray", "Yankee", "Zulu", "Bolt-9",
        "CaptainK", "Dreadlock", "Enigma", "Fang", "Glitch", "404", "Hawkeye", "Ironside", "Jaguar", "Kestrel",
        "Luna", "Mongoose", "Ninja_K", "Overlord", "Prowler",
    ];

    public static IReadOnlyList<string> BotNicknames => botNicknames;

    /// <summary>
    /// A uniformly drawn name that nobody in <paramref name="taken"/> carries. Once every name is taken
    /// one is reused, so the draw ends however many vehicles there are.
    /// </summary>
    public static string DrawNickname(IReadOnlyList<string> taken)
    {
        var free = 0;
        for (var i = 0; i < botNicknames.Length; i++)
            if (!Contains(taken, botNicknames[i])) free++;
        if (free == 0) return RandomElement(botNicknames);

        var pick = Rng.Range(0, free);
        for (var i = 0; ; i++)
        {
            if (Contains(taken, botNicknames[i])) continue;
            if (pick-- == 0) return botNicknames[i];
        }
    }

    static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }
}
