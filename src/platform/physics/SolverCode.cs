using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Mordale.Platform;

/// <summary>
/// Jitter2 asks for full optimization on its contact solver and its tree search, and the precompiled image leaves
/// such methods out: the first step with contacts would wait for the JIT to compile them. Compiled code is the same
/// whichever thread compiles it.
/// </summary>
public static class SolverCode
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Compiles them on a worker thread; a method still compiling when first called is waited for, not compiled twice.</summary>
    public static void CompileAhead()
    {
        // A native build compiled everything ahead; there is no JIT to wait for.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        Task.Run(() =>
        {
            foreach (var method in LeftOutOfImage()) RuntimeHelpers.PrepareMethod(method.MethodHandle);
        });
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only looked at where code is compiled at run time: a native build returns before it.")]
    internal static IEnumerable<MethodInfo> LeftOutOfImage() =>
        from type in typeof(ContactData).GetNestedTypes(Declared).Append(typeof(DynamicTree))
        from method in type.GetMethods(Declared)
        where (method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !method.ContainsGenericParameters
        select method;
}
