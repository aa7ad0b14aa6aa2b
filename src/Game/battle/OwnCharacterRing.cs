using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>The bright ring on the ground under a character, shown only while the character is this player's own.</summary>
public sealed class OwnCharacterRing : Behaviour
{
    public PlayerController? character;
    public MeshRenderer? ring;

    protected override void LateUpdate()
    {
        if (!IsAlive(ring))
        {
            return;
        }
        var own = IsAlive(character) && character.controlType == PlayerController.CONTROL_TYPE.USER;
        if (ring.Enabled != own)
        {
            ring.Enabled = own;
        }
    }
}
