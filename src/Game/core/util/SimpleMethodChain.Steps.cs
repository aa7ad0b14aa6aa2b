using System.Collections;
using Gridblast.Engine;

namespace Gridblast.Core.Util;

/// <summary>
/// Ready-made steps. A step object holds only what it was built with, so it may be added to several chains or
/// several times to one. Delay and wait steps run as routines of their caller and fail at once when the caller
/// is missing, destroyed or inactive in hierarchy.
/// </summary>
public sealed partial class SimpleMethodChain
{
    /// <summary>Runs the action and reports success at once.</summary>
    public static ChainMethod ActionToChainLambda(Action? _action) => _onEnd =>
    {
        _action?.Invoke();
        SimpleMethodChainUtil.Exec(_onEnd, true);
    };

    /// <summary>Waits <paramref name="_sec"/> seconds of scaled time, then runs the wrapped step, which reports for this one.</summary>
    public static ChainMethod DelayChain(float _sec, Behaviour? _caller, ChainMethod? _chainMethod) => _onEnd =>
    {
        if (!CanRunOn(_caller))
        {
            SimpleMethodChainUtil.Exec(_onEnd, false);
            return;
        }
        _caller.StartRoutine(DelayCallAction(_sec, () =>
        {
            if (_chainMethod is null)
            {
                SimpleMethodChainUtil.Exec(_onEnd, true);
                return;
            }
            _chainMethod(_onEnd);
        }));
    };

    /// <summary>Waits <paramref name="_sec"/> seconds of scaled time, runs the action and reports success.</summary>
    public static ChainMethod ActionDelayChainLambda(float _sec, Behaviour? _caller, Action? _action) => _onEnd =>
    {
        if (!CanRunOn(_caller))
        {
            SimpleMethodChainUtil.Exec(_onEnd, false);
            return;
        }
        _caller.StartRoutine(DelayCallAction(_sec, () =>
        {
            _action?.Invoke();
            SimpleMethodChainUtil.Exec(_onEnd, true);
        }));
    };

    /// <summary>
    /// Tests the condition at once and then once per frame; when it holds, runs the action and reports success
    /// (inside <see cref="Run"/> when it already holds).
    /// </summary>
    public static ChainMethod CreateWaitStateLambda(Func<bool> getState, Behaviour? _caller, Action? _action) =>
        _onEnd =>
        {
            if (!CanRunOn(_caller))
            {
                SimpleMethodChainUtil.Exec(_onEnd, false);
                return;
            }
            _caller.StartRoutine(WaitStateCallAction(getState, () =>
            {
                _action?.Invoke();
                SimpleMethodChainUtil.Exec(_onEnd, true);
            }));
        };

    /// <summary>As <see cref="CreateWaitStateLambda"/> without an action.</summary>
    public static ChainMethod CreateWaitStateChain(Func<bool> getState, Behaviour? _caller) =>
        CreateWaitStateLambda(getState, _caller, null);

    /// <summary>
    /// An if/else step: the condition step reports whether it worked and which branch to take; the step then runs
    /// the success chain (switch true) or the cancel chain from index 0 and reports how it ended. Without a
    /// condition the success chain runs. A failed condition or a missing chosen chain fails the step.
    /// </summary>
    public static ChainMethod CreateIfChain(IfChainMethod? ifChainMethod, SimpleMethodChain? _successChain,
        SimpleMethodChain? _cancelChain) => _onEnd =>
    {
        if (ifChainMethod is null)
        {
            _SwitchChainResultChain(_successChain, _onEnd);
            return;
        }
        ifChainMethod((isSuccess, @switch) => _IfChainResult(isSuccess, @switch, _successChain, _cancelChain, _onEnd));
    };

    public static void _IfChainResult(bool _isSuccess, bool _switch, SimpleMethodChain? _successChain,
        SimpleMethodChain? _cancelChain, ChainMethodEnd? _end)
    {
        if (!_isSuccess)
        {
            SimpleMethodChainUtil.Exec(_end, false);
            return;
        }
        _SwitchChainResultChain(_switch ? _successChain : _cancelChain, _end);
    }

    /// <summary>Runs the chain from index 0 and reports its completion as success and its failure (index dropped) as failure.</summary>
    public static void _SwitchChainResultChain(SimpleMethodChain? _chain, ChainMethodEnd? _end)
    {
        if (_chain is null)
        {
            SimpleMethodChainUtil.Exec(_end, false);
            return;
        }
        _chain.Run(() => SimpleMethodChainUtil.Exec(_end, true), _ => SimpleMethodChainUtil.Exec(_end, false), 0);
    }

    /// <summary>Waits <paramref name="_sec"/> seconds of scaled time, then runs the action.</summary>
    public static IEnumerator DelayCallAction(float _sec, Action? _action)
    {
        yield return new WaitForSeconds(_sec);
        _action?.Invoke();
    }

    /// <summary>Tests the condition now and then once per frame; runs the action when it holds.</summary>
    public static IEnumerator WaitStateCallAction(Func<bool> getState, Action? _action)
    {
        while (!getState())
        {
            yield return null;
        }
        _action?.Invoke();
    }

    private static bool CanRunOn([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Behaviour? caller) =>
        EngineObject.IsAlive(caller) && caller.GameObject.ActiveInHierarchy;
}
