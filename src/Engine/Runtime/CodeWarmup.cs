using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gridblast.Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread while the program boots, so that the first
/// bomb, item or knock-out of a battle does not stop a frame to compile the code it runs. Generic methods and
/// methods of generic types are left to their first call (their code depends on the type arguments), and so are
/// virtual methods in practice: the runtime's preparation passes over them.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the warm-up; the task ends with the number of methods compiled.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies, Logger log)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            var count = 0;
            foreach (var assembly in assemblies)
            {
                count += Prepare(assembly);
            }
            log.Info($"Compiled {count} methods ahead of use in {clock.ElapsedMilliseconds} ms.");
            done.SetResult(count);
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Compiles every method and constructor with a body of the assembly's non-generic types.</summary>
    public static int Prepare(Assembly assembly)
    {
        var count = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method))
                {
                    count++;
                }
            }
            foreach (var constructor in type.GetConstructors(Declared))
            {
                if (Prepare(constructor))
                {
                    count++;
                }
            }
        }
        return count;
    }

    private static bool Prepare(MethodBase method)
    {
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 ||
            method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or BadImageFormatException or TypeLoadException or
                                              MissingMethodException or InvalidProgramException)
        {
            return false;
        }
    }
}
