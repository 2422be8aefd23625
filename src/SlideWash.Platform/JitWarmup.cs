using System.Reflection;
using System.Runtime.CompilerServices;

namespace SlideWash.Platform;

/// <summary>
/// Compiles the methods of the given assemblies ahead of their first call, on a background thread, so
/// that the first frame and the first visit to each scene do not stop to compile the code they run.
/// It calls no method: it only has them compiled.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly object Gate = new();
    private static Task? _running;

    /// <summary>The warm-up started in this process (a finished task if none was).</summary>
    public static Task Current
    {
        get { lock (Gate) return _running ?? Task.CompletedTask; }
    }

    /// <summary>Starts the warm-up, once per process, in the order given (the frame loop's assembly first).</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        lock (Gate) return _running ??= Task.Factory.StartNew(() => Run(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Compiles every method with a body of the assemblies' non-generic types; returns how many.</summary>
    public static int Run(IEnumerable<Assembly> assemblies)
    {
        var n = 0;
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(Declared)) n += Prepare(m, type);
                foreach (var c in type.GetConstructors(Declared)) n += Prepare(c, type);
                // The methods of a generic base (a scene script's shared base) are compiled for each closed base in use.
                for (var b = type.BaseType; b is { IsGenericType: true } && b.Assembly == assembly; b = b.BaseType)
                    foreach (var m in b.GetMethods(Declared)) n += Prepare(m, b);
            }
        return n;
    }

    private static int Prepare(MethodBase m, Type owner)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
            return 0;
        try
        {
            if (owner.IsGenericType) RuntimeHelpers.PrepareMethod(m.MethodHandle, Array.ConvertAll(owner.GetGenericArguments(), t => t.TypeHandle));
            else RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            // Left to be compiled on first call, as without the warm-up.
            return 0;
        }
    }
}
