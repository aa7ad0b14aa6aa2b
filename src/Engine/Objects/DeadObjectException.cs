namespace Gridblast.Engine;

/// <summary>Thrown by engine calls on a destroyed object; the engine logs it at the callback boundary.</summary>
public sealed class DeadObjectException : InvalidOperationException
{
    public DeadObjectException(string typeName, string objectName)
        : base($"The {typeName} '{objectName}' has been destroyed but is still being used.")
    {
    }
}
