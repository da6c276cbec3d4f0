using System.Reflection;
using Jitter2.Collision;

namespace Mordale.Platform;

/// <summary>
/// Starts Jitter2's set of broad-phase pairs small. Its least size is 16,384 slots, and every step walks all of
/// them twice (once for contacts, once to prune) for the hundred-odd pairs a round has: a sixth of a step.
/// The set still grows on its own past half full. Its slots are in hash order, and that hash is seeded per process,
/// so the walk's order was never fixed and the results do not depend on it.
/// </summary>
internal static class PairSetSize
{
    /// <summary>Room for 1,024 pairs before the set grows back to Jitter2's own size.</summary>
    public const int Slots = 2048;

    // Named in full so that a trimmed native build keeps both fields.
    static readonly FieldInfo? pairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly FieldInfo? slotsField = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Shrinks a still empty set; another version of Jitter2 without these fields keeps its own size.</summary>
    public static void Shrink(DynamicTree tree)
    {
        if (tree.HashSetInfo.Count != 0 || pairsField?.GetValue(tree) is not { } set || slotsField?.GetValue(set) is not Array slots) return;
        slotsField.SetValue(set, Array.CreateInstanceFromArrayType(slots.GetType(), Slots));
    }
}
