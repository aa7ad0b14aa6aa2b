using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>Spins the busy icon clockwise once a second, in phase with the game clock.</summary>
public sealed class LoadingIconRotate : Behaviour
{
    protected override void Update() =>
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -360f * (float)(Time.Time % 1.0));
}
