using System.Reflection;
using System.Runtime.Loader;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark;

/// Loads the test support (the window test scene and the test probe) when its assembly lies beside
/// the executable, as in a build from the source tree; a release package has none, and the game
/// plays the same without it.
public static class TestSupportLoader
{
    public const string AssemblyFile = "Quaylark.TestSupport.dll";
    const string HooksType = "Quaylark.TestSupport.TestSupportHooks";

    /// True when the test support was there and registered.
    public static bool TryRegister(Runtime runtime, bool probe, TextReader input, TextWriter output)
    {
        string file = Path.Combine(AppContext.BaseDirectory, AssemblyFile);
        if (!File.Exists(file))
        {
            if (probe) Log.Warn($"the test probe was asked for, but {AssemblyFile} is not beside the executable");
            return false;
        }
        Assembly assembly = AssemblyLoadContext.Default.LoadFromAssemblyPath(file);
        MethodInfo register = assembly.GetType(HooksType, throwOnError: true)!.GetMethod("Register", BindingFlags.Public | BindingFlags.Static)
            ?? throw new InvalidOperationException($"{AssemblyFile} has no {HooksType}.Register");
        register.Invoke(null, [runtime, probe, input, output]);
        return true;
    }
}
