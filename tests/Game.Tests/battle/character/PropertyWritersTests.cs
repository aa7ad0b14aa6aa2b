/*
 * Checks the rule that decides who may write a network property. Both tables feed MayWrite with a
 * key, a value and a Writer: the first varies table ownership and mastership for ordinary keys,
 * the second varies control of a view for the kill_ keys. The value counts as well as the key,
 * since the same writer can be allowed one value and refused another.
 */
using Gridblast.Battle;
using static Gridblast.Battle.PropertyWriters;

namespace Gridblast.Game.Tests.Battle.Character;

public sealed class PropertyWritersTests
{
    private static readonly Writer Own = new(OwnsTable: true, IsMaster: false, false, false);
    private static readonly Writer OwnMaster = new(OwnsTable: true, IsMaster: true, false, false);
    private static readonly Writer Master = new(OwnsTable: false, IsMaster: true, false, false);
    private static readonly Writer Member = new(OwnsTable: false, IsMaster: false, false, false);

    /// <summary>
    /// The master may reset another player's point to 0 but not set it to 1500, and may write 0 but
    /// not 1 to can_play. For tag, owning the table is not enough: Own is refused 4321, while
    /// Master and OwnMaster may write it.
    /// </summary>
    public static TheoryData<string, object?, string, bool> Cases => new()
    {
        { "point", 125, nameof(Own), true },
        { "point", -10_000_000, nameof(Member), false },
        { "point", 0, nameof(Master), true },
        { "point", 1500, nameof(Master), false },
        { "coin", 50, nameof(Own), true },
        { "attackCount", 3, nameof(Member), false },
        { "ranking", 1, nameof(Own), true },
        { "did_init_game", 1, nameof(Own), true },
        { "did_init_game", 1, nameof(Member), false },
        { "can_play", 0, nameof(Master), true },
        { "can_play", 1, nameof(Master), false },
        { "tag", 4321, nameof(Master), true },
        { "tag", 4321, nameof(OwnMaster), true },
        { "tag", 4321, nameof(Own), false },
        { "master_user_id", 7, nameof(Member), false },
        { "master_user_id", 7, nameof(Master), true },
        { "is_bomb_time", true, nameof(Own), false },
        { "is_bomb_time", true, nameof(Member), false },
        { "is_bomb_time", false, nameof(Master), true },
        { "timer", 60f, nameof(Master), true },
        { "map_setting_index", 2, nameof(Own), false },
        { "avatar_id", 101, nameof(Own), true },
        { "avatar_id", 0, nameof(Master), false },
        { "id", "chat-1", nameof(Member), false },
        { "nft_token", 5, nameof(Own), true },
        { "anything", 1, nameof(Own), true },
        { "anything", 1, nameof(Member), false },
        { "point", null, nameof(Member), false },
        { "tag", null, nameof(Own), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachKeyHasItsWriters(string key, object? value, string writer, bool allowed)
    {
        // The rows carry the writer's name as text, and a name without an arm of its own, such as
        // Member, becomes the writer with neither right.
        var who = writer switch
        {
            nameof(Own) => Own,
            nameof(OwnMaster) => OwnMaster,
            nameof(Master) => Master,
            _ => Member,
        };

        Assert.Equal(allowed, MayWrite(key, value, who));
    }

    /// <summary>
    /// The number in the key must equal an int value, so 300002 and the text "300001" are refused
    /// for kill_300001, and kill_+2 fails although +2 would parse as 2. A controller may not write
    /// the credit into its own table (fifth row) unless the dead view is a computer player's.
    /// </summary>
    public static TheoryData<string, object?, bool, bool, bool, bool> CreditCases => new()
    {
        // key, value, writer controls the view, the view is a computer player's, writer owns the table, allowed
        { "kill_300001", 300001, true, false, false, true },
        { "kill_300001", 300001, false, false, false, false },
        { "kill_300001", 300002, true, false, false, false },
        { "kill_300001", "300001", true, false, false, false },
        { "kill_300001", 300001, true, false, true, false },
        { "kill_2", 2, true, true, true, true },
        { "kill_2", 2, true, true, false, true },
        { "kill_+2", 2, true, true, false, false },
        { "kill_", 0, true, true, false, false },
        { "kill_300001", null, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(CreditCases))]
    public void AKnockOutCreditComesOnlyFromTheDeadViewsController(string key, object? value, bool controls, bool computer, bool ownsTable, bool allowed)
    {
        // The writer is made master just where it controls a computer player's view, because
        // computer players are run by the master.
        Assert.Equal(allowed, MayWrite(key, value, new Writer(ownsTable, IsMaster: computer && controls, controls, computer)));
    }
}
