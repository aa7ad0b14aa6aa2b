using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>A marker on the objects that show errors; it has no behaviour of its own.</summary>
public sealed class ErrorReporter : Behaviour
{
}
