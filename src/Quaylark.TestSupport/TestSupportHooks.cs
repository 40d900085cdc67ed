using Quaylark.Engine.Core;

namespace Quaylark.TestSupport;

/// What the executable calls when this assembly lies beside it: registers the window test scene
/// and, when the settings ask for it, starts the test probe.
public static class TestSupportHooks
{
    public static void Register(Runtime runtime, bool probe, TextReader input, TextWriter output)
    {
        WindowTestScene.Register(runtime, output);
        if (probe) GameProbe.Start(runtime, input, output);
    }
}
