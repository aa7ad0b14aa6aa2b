namespace Gridblast.Core.Util;

/// <summary>
/// Runs an ordered list of asynchronous steps one after another. Each step gets an end callback and reports
/// success or failure through it exactly once; a failure stops the chain and reports the step's index, reaching
/// the end reports completion. Every <see cref="Run"/> starts a new generation: reports of steps started by an
/// earlier run are ignored, although their routines keep going.
/// </summary>
/// <remarks>
/// A delay or wait step runs as a routine of its caller component. When the caller's object is deactivated or
/// destroyed while the step waits, the routine ends, the step never reports and the chain stays running; it is
/// left only by running it again. <see cref="AddMethod"/> is ignored while running, so a chain is built once,
/// before its first run, and a stuck chain is re-run as it is, never rebuilt.
/// </remarks>
public sealed partial class SimpleMethodChain
{
    public delegate void ChainMethod(ChainMethodEnd _onEnd);

    public delegate void ChainMethodEnd(bool _isSuccess);

    public delegate void CompleteMethod();

    public delegate void ErrorMethod(int _chainIndex);

    public delegate void IfChainMethod(IfChainMethodEnd _onEnd);

    public delegate void IfChainMethodEnd(bool _isSuccess, bool _switch);

    private readonly List<ChainMethod?> m_methods;
    private int m_currentIndex;
    private CompleteMethod? m_onComplete;
    private ErrorMethod? m_onErrored;
    private bool m_running;
    private bool m_errored;
    private int m_key;

    public SimpleMethodChain()
    {
        m_methods = [];
        m_currentIndex = -1;
    }

    /// <summary>True from <see cref="Run"/> until completion or failure.</summary>
    public bool Running => m_running;

    /// <summary>True after a failure; false after a completion and at every <see cref="Run"/>.</summary>
    public bool Errored => m_errored;

    /// <summary>The index of the step now running, or of the failed step after a failure; -1 before any run.</summary>
    public int RunningIndex => m_currentIndex;

    /// <summary>Appends a step; ignored while the chain is running. An empty step is skipped when reached.</summary>
    public void AddMethod(ChainMethod? _method)
    {
        if (m_running)
        {
            return;
        }
        m_methods.Add(_method);
    }

    /// <summary>Removes every step, also while running.</summary>
    public void ClearMethod() => m_methods.Clear();

    /// <summary>
    /// Starts a run at step <paramref name="_startIndex"/>. The first step starts inside this call, so a chain of
    /// steps that report at once (or an empty chain) has completed when it returns.
    /// </summary>
    public void Run(CompleteMethod? _onComplete, ErrorMethod? _onErrored, int _startIndex)
    {
        m_currentIndex = _startIndex - 1;
        m_running = true;
        m_errored = false;
        m_onComplete = _onComplete;
        m_onErrored = _onErrored;
        m_key++;
        OnEndOnce(true, m_key);
    }

    /// <summary>The target of every step's end callback: advances the run whose generation is <paramref name="_key"/>.</summary>
    private void OnEndOnce(bool _result, int _key)
    {
        while (true)
        {
            if (_key != m_key)
            {
                return;
            }
            if (!_result)
            {
                m_running = false;
                m_errored = true;
                m_onErrored?.Invoke(m_currentIndex);
                return;
            }
            var next = m_currentIndex + 1;
            if (next >= m_methods.Count)
            {
                m_running = false;
                m_errored = false;
                m_onComplete?.Invoke();
                return;
            }
            m_currentIndex = next;
            var step = next >= 0 ? m_methods[next] : null;
            if (step is not null)
            {
                var key = _key;
                step(isSuccess => OnEndOnce(isSuccess, key));
                return;
            }
        }
    }
}
