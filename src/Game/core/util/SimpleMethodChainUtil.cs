namespace Gridblast.Core.Util;

/// <summary>Helpers for steps written outside <see cref="SimpleMethodChain"/>.</summary>
public static class SimpleMethodChainUtil
{
    /// <summary>Reports a step's end when the callback is set.</summary>
    public static void Exec(SimpleMethodChain.ChainMethodEnd? _method, bool _isSuccess) => _method?.Invoke(_isSuccess);
}
