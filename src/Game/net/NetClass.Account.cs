/*
 * Shapes the JSON answers of the registration, sign-in, profile and account-transfer calls, which
 * NetManager's callbacks parse with Read to build or update the user model, or just to check that
 * the answer is readable.
 */
namespace Gridblast.Net;

/// <summary>The answers of the account calls.</summary>
public static partial class NetClass
{
    [Serializable]
    public sealed class RegisterOutput : HeaderOutput
    {
        /// <summary>
        /// Left empty when the answer lacks the key; RegisterCallback then fails the registration
        /// and writes no account file.
        /// </summary>
        public string uid = "";
        public User user = new();
        public int present_count;
        public List<UserItem>? item_list;
    }

    [Serializable]
    public sealed class SigninOutput : HeaderOutput
    {
        public User user = new();
        public int present_count;
        public int message_count;
        public List<UserItem>? item_list;
    }

    [Serializable]
    public sealed class SetProfileOutput : HeaderOutput
    {
        public User user = new();
    }

    [Serializable]
    public sealed class SendMovePassOutput : HeaderOutput
    {
        public string sys_password = "";
    }

    [Serializable]
    public sealed class CheckMovePassOutput : HeaderOutput
    {
        public int enable_move;
        public string nickname = "";
    }

    [Serializable]
    public sealed class ExecMoveOutput : HeaderOutput
    {
        public int move_success;
        public User user = new();
        public int present_count;
        public List<UserItem>? item_list;
    }
}
