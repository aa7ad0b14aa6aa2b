using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Runtime;

public sealed class CodeWarmupTests
{
    [Fact]
    public void WarmupGetsThroughGenericAbstractAndExternalCodeAndCountsWhatItCompiled()
    {
        // The engine has generic types (phase lists, registries), abstract members and native calls (the clock).
        var assemblies = new[] { typeof(World).Assembly, typeof(CodeWarmupTests).Assembly };

        var compiled = CodeWarmup.Run(assemblies);

        Assert.Equal(assemblies.Sum(CodeWarmup.Prepare), compiled);
        Assert.True(compiled > 1000, $"only {compiled} methods compiled");
    }
}
