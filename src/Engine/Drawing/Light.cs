namespace Gridblast.Engine;

/// <summary>
/// A directional light: it shines along its transform's forward with <see cref="Color"/> × <see cref="Intensity"/>
/// and lifts every lit surface by <see cref="AmbientColor"/>. The first enabled light on an active object, in
/// creation order, is the one that lights the scene. No shadows.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public Color AmbientColor = new(0.2f, 0.2f, 0.2f);

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => World.Drawing.AddLight(this);

    protected override void OnDisable() => World.Drawing.RemoveLight(this);
}
