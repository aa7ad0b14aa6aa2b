using System.Globalization;
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>One member row of the lobby: the avatar's icon, the row's number, the nickname and the speaker mark.</summary>
public sealed class RoomPlayerInfo : Behaviour
{
    /// <summary>The atlas of the avatars' icons, one sprite per avatar item id (see <see cref="AvatarIconName"/>).</summary>
    public const string AVATAR_ICON_ATLAS_PATH = "SpriteAtlas/avatar_icon";

    public Image? icon;
    public GameObject? loadingObj;
    public Label? no;
    public Label? nickname;
    public Image? speakerImage;

    [NonSerialized] public Sprite? iconImage;

    /// <summary>The player's user id in the room service; "" until the row is set up.</summary>
    public string RoomUserId { get; private set; } = "";

    public string NickName => IsAlive(nickname) ? nickname.Text : "";

    public static string AvatarIconName(int avatarId) => "Icon_Avatar_" + avatarId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets the row up and shows the avatar's icon. A player with an NFT avatar shows the icon of the avatar its
    /// character plays as, until the NFT pictures have an icon cache.
    /// </summary>
    public void Init(int no, string nickname, string roomUserId, int nftToken, string nftContractAddress, int nftProviderId, int avaterId)
    {
        Transform.LocalScale = Vector3.One;
        UpdateNo(no);
        if (IsAlive(this.nickname))
        {
            this.nickname.Text = nickname;
        }
        RoomUserId = roomUserId;
        if (IsAlive(speakerImage))
        {
            speakerImage.GameObject.SetActive(false);
        }
        var atlas = World.Resources.Load<SpriteAtlas>(AVATAR_ICON_ATLAS_PATH);
        if (!IsAlive(atlas))
        {
            return;
        }
        var sprite = atlas.GetSprite(AvatarIconName(avaterId));
        if (!IsAlive(sprite))
        {
            sprite = atlas.GetSprite(AvatarIconName(Net.User.DEFAULT_AVATER_ITEM_ID));
        }
        if (IsAlive(sprite))
        {
            OnLoadedIcon(sprite);
        }
    }

    public void OnLoadedIcon(Sprite sprite)
    {
        if (!IsAlive(this) || !IsAlive(icon))
        {
            return;
        }
        iconImage = sprite;
        icon.Sprite = sprite;
        icon.GameObject.SetActive(true);
        if (IsAlive(loadingObj))
        {
            loadingObj.SetActive(false);
        }
    }

    public void UpdateNo(int no)
    {
        if (IsAlive(this.no))
        {
            this.no.Text = no.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateSpeakerSprite(Sprite? sprite)
    {
        if (!IsAlive(speakerImage))
        {
            return;
        }
        if (!speakerImage.GameObject.ActiveSelf)
        {
            speakerImage.GameObject.SetActive(true);
        }
        speakerImage.Sprite = sprite;
    }
}
