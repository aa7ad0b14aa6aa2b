using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>The own player's stick and bomb button, movement on the grid in the fixed step, and the contact push.</summary>
public sealed partial class PlayerController : IContactHandler
{
    /// <summary>The push out of another character's circle overshoots the overlap by this factor.</summary>
    public const float CONTACT_PUSH_FACTOR = 1.01f;

    /// <summary>
    /// Places a bomb on the character's cell with its blast radius: not while locked, without bombs, dead, or
    /// within the own player's bomb pause. The own player's bombs carry its user id, computer players' none.
    /// </summary>
    public void PlaceBomb()
    {
        var arena = Map;
        if (locked || (IsAlive(Manager) && Manager.noBombs) || dead || bombLockTimer > 0f || !IsAlive(arena))
        {
            return;
        }
        var owner = "";
        if (controlType == CONTROL_TYPE.USER)
        {
            owner = RoomClient()?.UserId ?? "";
            bombLockTimer = IsAlive(Manager) ? Manager.bombLockTime : 0f;
            var button = BombButton;
            if (IsAlive(button))
            {
                button.Interactable = false;
            }
        }
        arena.PlaceBomb(this, owner, bomb_id, explosion_id);
    }

    /// <summary>
    /// Reads the stick: its deflection is the speed; a deflected stick sets the walking direction to the camera's
    /// horizontal view turned by the stick's angle (up walks away from the camera, right to its right). The
    /// direction keeps its value when the stick is let go.
    /// </summary>
    public void HandleInputs()
    {
        if (IsAlive(Map) && Map.finished)
        {
            speed = 0f;
            return;
        }
        var stick = IsAlive(Hud) ? Hud.LStick : null;
        var h = IsAlive(stick) ? stick.Horizontal : 0f;
        var v = IsAlive(stick) ? stick.Vertical : 0f;
        var deflection = new Vector3(h, 0, v);
        speed = deflection.Length();
        if (speed > 0f)
        {
            var view = IsAlive(cam) ? Transform.Position - cam.cachedPosition : Vector3.UnitZ;
            view.Y = 0f;
            if (view.LengthSquared() < 1e-8f)
            {
                view = Vector3.UnitZ;
            }
            direction = Vector3.Transform(view, Rotations.LookRotation(deflection, Vector3.UnitY));
        }
        direction = SafeNormalize(direction);
    }

    /// <summary>The stick-driven characters move here, each physics step, through the arena's grid collision.</summary>
    protected override void FixedUpdate()
    {
        var moves = controlType switch
        {
            CONTROL_TYPE.USER => !dead && !damaged,
            CONTROL_TYPE.AI => !damaged,
            _ => false,
        };
        var arena = Map;
        if (!moves || speed <= 0f || !IsAlive(arena))
        {
            return;
        }
        var position = Transform.Position;
        var next = position + direction * speed * maxSpeed * (float)Time.FixedDeltaTime;
        Transform.LookAt(next);
        Transform.Position = arena.CheckCollision(position, arena.CheckCollision(position, next));
    }

    public void OnContactBegin(in Contact contact) => HandleCollision(contact);

    public void OnContactStay(in Contact contact) => HandleCollision(contact);

    /// <summary>
    /// Moves the character out of another character's circle by the overlap (a hair more), straight away from the
    /// other's centre, through the grid collision like any move. The contact normal is used rather than the
    /// direction to the contact point, which points back into the other circle when the centres are closer than
    /// its radius.
    /// </summary>
    public void HandleCollision(in Contact contact)
    {
        var arena = Map;
        if (!IsAlive(arena))
        {
            return;
        }
        var position = Transform.Position;
        var push = contact.Normal * MathF.Abs(contact.Separation) * CONTACT_PUSH_FACTOR;
        Transform.Position = arena.CheckCollision(position, position + push);
    }

    private void CountBombLock(float dt)
    {
        if (bombLockTimer <= 0f)
        {
            return;
        }
        bombLockTimer -= dt;
        if (bombLockTimer <= 0f)
        {
            bombLockTimer = 0f;
            var button = BombButton;
            if (IsAlive(button))
            {
                button.Interactable = true;
            }
        }
    }

    private static Vector3 SafeNormalize(Vector3 vector) =>
        vector.LengthSquared() > 1e-12f ? Vector3.Normalize(vector) : Vector3.Zero;
}
