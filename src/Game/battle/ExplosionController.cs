using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// One flame on a cell. The cell burns for 1.5 s; then the flame lets the cell go and its object lingers 2 s more,
/// shrinking away, before it is destroyed. Back on the menu or title a battle flame goes at once.
/// </summary>
public sealed class ExplosionController : Behaviour
{
    public const float BURN_SECONDS = 1.5f;
    public const float LINGER_SECONDS = 2.0f;

    private const float FadeSeconds = 0.3f;

    [NonSerialized]
    public Vector2 index;

    [NonSerialized]
    public float timer = BURN_SECONDS;

    /// <summary>The burn is over and the object is lingering.</summary>
    [NonSerialized]
    public bool destroying;

    private Vector3 fullScale = Vector3.One;

    protected override void Start()
    {
        fullScale = Transform.LocalScale;
        BattleScreen.ParentUnderScreen(Transform);
    }

    protected override void Update()
    {
        if (BattleScreen.IsOutOfBattle)
        {
            Destroy(GameObject);
            return;
        }
        timer -= Time.DeltaTime;
        if (destroying)
        {
            Transform.LocalScale = fullScale * Mathf.Clamp01(1f - (LINGER_SECONDS - timer) / FadeSeconds);
        }
        if (!FrameTimer.RunOut(timer))
        {
            return;
        }
        if (destroying)
        {
            Destroy(GameObject);
            return;
        }
        var map = Singleton<MapManager>.Instance;
        if (IsAlive(map))
        {
            map.EndFlame(index);
        }
        destroying = true;
        timer = LINGER_SECONDS;
    }
}
