namespace Mordale;

/// <summary>
/// Fills the arena's marked places: repair kits, capture flags, a fixed gun in each side's back corner and breakable
/// props in small groups. Everything hangs under its marker, so it turns with the level.
/// </summary>
public static class ArenaContent
{
    sealed class State
    {
        public readonly List<GameObject> places = new();
    }

    static State state => Engine.Owned<State>();

    /// <summary>Groups of props, each laid out round its place: (template, offset, yaw).</summary>
    static readonly (Template prop, Vector3 offset, float yaw)[][] Groups =
    [
        [(PropModels.Tree, new(0f, 0f, 0f), 0f), (PropModels.Broadleaf, new(3.8f, 0f, 2.2f), 40f), (PropModels.Tree, new(-2.6f, 0f, 3.4f), 75f)],
        [(PropModels.Fence, new(-6f, 0f, 0f), 0f), (PropModels.Fence, new(0f, 0f, 0f), 0f), (PropModels.Fence, new(5.6f, 0f, -1.2f), -20f)],
        [(PropModels.CrateStack, new(0f, 0f, 0f), 15f), (PropModels.Barrel, new(2.6f, 0f, -1.5f), 0f), (PropModels.Barrel, new(3.3f, 0f, -0.2f), 0f)],
    ];

    public static void Place()
    {
        foreach (var place in Marked("PickupPlace")) Put(PickupModels.RepairKit, place, Vector3.Zero, 0f);
        foreach (var place in Marked("FlagPlace")) Put(FlagModels.Flag, place, Vector3.Zero, 0f);
        // Side Bad holds the north half of the level.
        foreach (var place in Marked("TurretPlace"))
            Put(TurretModels.For(place.transform.localPosition.Z > 0f ? Teams.Bad : Teams.Good), place, Vector3.Zero, 0f);
        var marked = Marked("PropPlace");
        for (var i = 0; i < marked.Count; i++)
            foreach (var (prop, offset, yaw) in Groups[i % Groups.Length]) Put(prop, marked[i], offset, yaw);
        state.places.Clear();
    }

    static List<GameObject> Marked(string tag)
    {
        state.places.Clear();
        GameObject.FindGameObjectsWithTag(tag, state.places);
        return state.places;
    }

    static void Put(Template template, GameObject place, Vector3 offset, float yaw)
    {
        var at = place.transform;
        EngineObject.Instantiate(template, at.TransformPoint(offset), at.rotation * Quat.Euler(0f, yaw, 0f), at);
    }
}
