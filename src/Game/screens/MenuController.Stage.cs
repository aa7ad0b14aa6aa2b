using System.Collections;
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Core.Data;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Nft;

namespace Gridblast.Screens;

/// <summary>
/// The stage's previews of the player's avatar, bomb and explosion: built from the equipped items, shown per page
/// and slid over <see cref="TIMER_TRANSITION"/> to x 1 on the customize page and x 0 elsewhere. Each frame moves a
/// preview from where it stands towards its target, so the slide eases out and ends exactly on the target.
/// </summary>
public sealed partial class MenuController
{
    public const float TIMER_TRANSITION = 0.75f;
    public const float EFFECT_ADD_Y_POS = 0.4f;
    public const float SHOW_EXPLOSION_SECONDS = 2f;

    private static readonly Vector3 DefaultAvatarAngles = new(0, 25, 0);
    private static readonly Vector3 BombAngles = new(0, -65, 0);

    [NonSerialized] public GameObject? character;
    [NonSerialized] public GameObject? bomb;
    [NonSerialized] public GameObject? explosion;
    [NonSerialized] public float avatar_pos_x;
    [NonSerialized] public float bomb_pos_x;
    [NonSerialized] public float explosion_pos_x;
    [NonSerialized] public float y_pos;

    /// <summary>Seconds left of the previews' slide (the base class's own timer runs the page fade).</summary>
    [NonSerialized] public float timer_slide;

    private ExplosionController? explosionController;

    /// <summary>Rebuilds the avatar preview; an avatar without a character template leaves the stage without one.</summary>
    public void InitAvatar(int avatar_id, int nft_id, int nft_provider, string nft_contract)
    {
        Destroy(character);
        character = null;
        var created = CreatePreview(PlayerCreationValues.TemplatePath(avatar_id), AvatarAngles(avatar_id));
        if (created == null)
        {
            return;
        }
        character = created;
        ChangePos(DB.ITEM_TYPE.AVATAR);
        if (nft_id > 0)
        {
            var importer = created.GetComponent<NftImporter>();
            if (IsAlive(importer))
            {
                importer.Init(nft_id, nft_provider, nft_contract);
            }
        }
    }

    public void InitBomb(int index)
    {
        Destroy(bomb);
        bomb = CreateBomb(index);
        ChangePos(DB.ITEM_TYPE.BOMB);
    }

    public void InitExplosion(int index)
    {
        Destroy(explosion);
        explosion = CreateExplosion(index, current_ui_type == UI_TYPE.CUSTOMIZE, out explosionController);
        ChangePos(DB.ITEM_TYPE.EXPLOSION);
    }

    /// <summary>Which previews show: the avatar (with the bomb on the matching page), only the bomb, only the explosion, or none.</summary>
    public void ShowObject(DB.ITEM_TYPE type)
    {
        character.SetActiveWhenNeeded(type == DB.ITEM_TYPE.AVATAR);
        bomb.SetActiveWhenNeeded(type == DB.ITEM_TYPE.BOMB || (type == DB.ITEM_TYPE.AVATAR && IsMatching()));
        explosion.SetActiveWhenNeeded(type == DB.ITEM_TYPE.EXPLOSION);
    }

    /// <summary>Places one preview at once for the current page, or (for none) slides all three to it.</summary>
    public void ChangePos(DB.ITEM_TYPE type)
    {
        if (!Enum.IsDefined(current_ui_type))
        {
            return;
        }
        var customize = current_ui_type == UI_TYPE.CUSTOMIZE;
        var x = customize ? 1f : 0f;
        switch (type)
        {
            case DB.ITEM_TYPE.NONE:
                avatar_pos_x = x;
                bomb_pos_x = x;
                explosion_pos_x = x;
                timer_slide = TIMER_TRANSITION;
                break;
            case DB.ITEM_TYPE.AVATAR:
                Place(character, new Vector3(x, y_pos, 0));
                break;
            case DB.ITEM_TYPE.BOMB:
                Place(bomb, new Vector3(x, y_pos, 0));
                break;
            case DB.ITEM_TYPE.EXPLOSION:
                Place(explosion, customize ? new Vector3(1, y_pos + EFFECT_ADD_Y_POS, 0) : new Vector3(0, y_pos, 0));
                break;
        }
    }

    /// <summary>Puts an imported character in place of the avatar preview.</summary>
    public void ReplaceAvatar(GameObject byObject)
    {
        Destroy(character);
        character = byObject;
        byObject.Transform.SetParent(Transform, false);
        byObject.Transform.LocalRotation = Rotations.Euler(DefaultAvatarAngles);
        ChangePos(DB.ITEM_TYPE.AVATAR);
    }

    /// <summary>On the matching page, the bomb preview explodes.</summary>
    public void OnClickBomb()
    {
        if (IsMatching())
        {
            StartRoutine(ShowExplosion());
        }
    }

    protected override void Start()
    {
        base.Start();
        HideBottom(false);
    }

    protected override void Update()
    {
        base.Update();
        if (timer_slide > 0f)
        {
            timer_slide = Math.Max(0f, timer_slide - Time.DeltaTime);
            var t = (TIMER_TRANSITION - timer_slide) / TIMER_TRANSITION;
            Slide(character, avatar_pos_x, y_pos, t);
            Slide(bomb, bomb_pos_x, y_pos, t);
            Slide(explosion, explosion_pos_x, y_pos + EFFECT_ADD_Y_POS, t);
        }
        UpdateShopSlide();
    }

    private IEnumerator ShowExplosion()
    {
        if (IsMatching())
        {
            bomb.SetActiveWhenNeeded(false);
            explosion.SetActiveWhenNeeded(true);
            var sound = Singleton<SoundManager>.Instance;
            var user = User();
            if (IsAlive(sound) && user != null)
            {
                sound.PlayExplosionSe(user.explosion_id + BombController.ExplosionItemIdBase, 1f, 0f);
            }
        }
        yield return new WaitForSeconds(SHOW_EXPLOSION_SECONDS);
        if (IsMatching())
        {
            bomb.SetActiveWhenNeeded(true);
            explosion.SetActiveWhenNeeded(false);
        }
    }

    private Vector3 AvatarAngles(int avatarId)
    {
        var net = Singleton<Net.NetManager>.Instance;
        var row = IsAlive(net) ? net.db.GetItemInfo(avatarId) : null;
        return row == null ? DefaultAvatarAngles : new Vector3(row.angle_x, row.angle_y, row.angle_z);
    }

    private GameObject? CreatePreview(string path, Vector3 angles)
    {
        var template = World.Resources.Contains(path) ? World.Resources.Load<GameObject>(path) : null;
        if (template == null)
        {
            return null;
        }
        var created = Instantiate(template, Transform, false);
        created.Transform.LocalRotation = Rotations.Euler(angles);
        return created;
    }

    /// <summary>A bomb of the arena's list standing still: its fuse never runs on the stage.</summary>
    private GameObject? CreateBomb(int index)
    {
        var map = Singleton<MapManager>.Instance;
        if (!IsAlive(map) || index < 0 || index >= map.bombs.Length || !IsAlive(map.bombs[index]))
        {
            return null;
        }
        var created = Instantiate(map.bombs[index], Transform, false);
        created.Transform.LocalRotation = Rotations.Euler(BombAngles);
        var controller = created.GetComponent<BombController>();
        if (IsAlive(controller))
        {
            controller.Enabled = false;
        }
        return created;
    }

    private GameObject? CreateExplosion(int index, bool repeat, out ExplosionController? controller)
    {
        controller = null;
        var map = Singleton<MapManager>.Instance;
        if (!IsAlive(map) || index < 0 || index >= map.explosions.Length || !IsAlive(map.explosions[index]))
        {
            return null;
        }
        var created = Instantiate(map.explosions[index], Transform, false);
        controller = created.GetComponent<ExplosionController>();
        if (IsAlive(controller))
        {
            controller.ChangeToSettingMode(index + BombController.ExplosionItemIdBase);
            controller.SetRepeat(repeat);
        }
        return created;
    }

    private static void Place(GameObject? preview, Vector3 position)
    {
        if (IsAlive(preview))
        {
            preview.Transform.LocalPosition = position;
        }
    }

    private static void Slide(GameObject? preview, float targetX, float y, float t)
    {
        if (IsAlive(preview))
        {
            var x = Mathf.Lerp(preview.Transform.LocalPosition.X, targetX, t);
            preview.Transform.LocalPosition = new Vector3(x, y, 0);
        }
    }
}
