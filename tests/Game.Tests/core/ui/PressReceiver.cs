/*
 * Collects what a button sends by method name, with a prefix that keeps short and long presses
 * apart in one ordered list.
 */
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core.Ui;

/// <summary>Records the by-name messages a button sends.</summary>
public sealed class PressReceiver : Behaviour
{
    public List<string> Journal { get; } = [];

    public void OnButtonPressed(object argument) => Journal.Add("press:" + argument);

    public void OnButtonPressedLong(object argument) => Journal.Add("long:" + argument);
}
