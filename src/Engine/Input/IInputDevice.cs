namespace Gridblast.Engine;

/// <summary>A source of input (the window's devices or a headless driver), sampled once per frame.</summary>
public interface IInputDevice
{
    /// <summary>Writes this frame's state into <paramref name="input"/>, whose edges were cleared.</summary>
    public void Sample(RawInput input);
}
