using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Runtime;

public sealed class CodeWarmupTests
{
    [Fact]
    public async Task WarmupGetsThroughGenericAbstractAndExternalCodeAndReportsWhatItCompiledOnce()
    {
        using var host = new HeadlessHost();
        host.World.Log.EchoToStandardError = false;
        // The engine has generic types (phase lists, registries), abstract members and native calls (the clock).
        var assemblies = new[] { typeof(World).Assembly, typeof(CodeWarmupTests).Assembly };

        var compiled = await CodeWarmup.Start(assemblies, host.World.Log).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.Equal(assemblies.Sum(CodeWarmup.Prepare), compiled);
        Assert.True(compiled > 1000, $"only {compiled} methods compiled");
        Assert.Single(host.World.Log.Lines, line => line.Type == LogType.Log && line.Text.StartsWith($"Compiled {compiled} methods ahead of use in ", StringComparison.Ordinal));
    }
}
