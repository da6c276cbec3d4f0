namespace Mordale.Platform.Tests.Physics;

public sealed class SolverCodeTests
{
    // A Jitter2 update that moves its solver elsewhere would leave the first contact step waiting for the JIT again.
    [Fact]
    public void The_contact_solver_and_tree_search_are_among_the_methods_compiled_ahead()
    {
        var names = SolverCode.LeftOutOfImage().Select(m => $"{m.DeclaringType!.Name}.{m.Name}").ToList();

        Assert.Contains(names, n => n.StartsWith("Contact.Iterate", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("DynamicTree.FindBest", StringComparison.Ordinal));
    }
}
