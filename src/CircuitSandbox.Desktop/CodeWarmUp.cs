using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;

namespace CircuitSandbox.Desktop;

/// <summary>
/// Compiles the simulation's and the workspace's code on a background thread while the window starts, so the first
/// tick, the first tooltip and the first of each panel's steps do not compile their code inside a frame (tens of
/// milliseconds with 20,000 components, as the tick's code paths are many). The code only gets ready sooner: no
/// workspace is read or changed, and the frame thread still compiles whatever it reaches first.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts compiling in the background; the thread ends by itself.</summary>
    public static void Start()
    {
        var thread = new Thread(CompileQuietly) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
    }

    private static void CompileQuietly()
    {
        try
        {
            CompileNow();
        }
        catch (Exception)
        {
            // Only a head start: whatever is left is compiled when first called, so a failure here must not end the program.
        }
    }

    /// <summary>
    /// Compiles every method of the two assemblies below the window, which never touch the display, so nothing
    /// prepared here can reach raylib; then reads each kind's fields as the first tooltip would.
    /// </summary>
    public static void CompileNow()
    {
        foreach (var assembly in new[] { typeof(ObjectBase).Assembly, typeof(Scene).Assembly })
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    Prepare(method);
                }
                foreach (var constructor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    Prepare(constructor);
                }
            }
        }
        // The first tooltip reads each kind's fields through reflection and formats numbers; both keep what they
        // learn, so the first one shown costs no more than the next.
        foreach (var type in Types(typeof(KindBehaviour).Assembly))
        {
            if (type.IsSubclassOf(typeof(KindBehaviour)) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                Inspection.FieldsOf(type);
            }
        }
        _ = 1.5f.ToString("0.###", CultureInfo.InvariantCulture) + 1.5.ToString("0.###", CultureInfo.InvariantCulture);
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
        {
            return;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // A method the runtime cannot compile ahead (one it builds at run time) is compiled when first called.
        }
    }
}
