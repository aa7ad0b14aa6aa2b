using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gridblast.Engine;

/// <summary>
/// Compiles the methods of the given assemblies while the program boots, so that the first
/// bomb, item or knock-out of a battle does not stop a frame to compile the code it runs. Generic methods and
/// methods of generic types are left to their first call (their code depends on the type arguments), and so are
/// virtual methods in practice: the runtime's preparation passes over them.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Compiles the assemblies' methods now and answers how many. It runs on the calling thread: compiling can run
    /// static constructors, and one running on a second thread while the main thread boots can deadlock.
    /// </summary>
    public static int Run(IReadOnlyList<Assembly> assemblies)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        {
            count += Prepare(assembly);
        }
        return count;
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
