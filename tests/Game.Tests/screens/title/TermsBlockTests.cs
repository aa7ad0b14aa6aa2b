using Gridblast.Screens;

namespace Gridblast.Game.Tests.Screens.Title;

/// <summary>How the terms text is cut into blocks: by length in Japanese, after the last space elsewhere, and forward always.</summary>
public sealed class TermsBlockTests
{
    private const int Limit = PopupTerms.TEXT_CHUNK_LENGTH;

    // The limit falls inside "wordy", after the space before it.
    private static readonly string CutWord = new string('a', Limit - 3) + " wordy tail";

    public static TheoryData<string, string, string[]> Cases => new()
    {
        // Japanese: exactly the limit, wherever the spaces are.
        { "jp", CutWord, [CutWord[..Limit], "rdy tail"] },
        { "jp", new string('あ', Limit * 2) + "終わり", [new string('あ', Limit), new string('あ', Limit), "終わり"] },
        // Elsewhere a block ends after its last space; the cut word opens the next block.
        { "en", CutWord, [new string('a', Limit - 3) + " ", "wordy tail"] },
        // A rest below the limit is the last block as it is.
        { "en", "short terms", ["short terms"] },
        { "en", "", [] },
        // No space in the first block: cut at the limit, so the cut still moves on.
        { "en", new string('x', Limit + 5) + " tail", [new string('x', Limit), "xxxxx tail"] },
        // A surrogate pair across the limit stays whole.
        { "jp", new string('a', Limit - 1) + "😀b", [new string('a', Limit - 1), "😀b"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheTextIsCutIntoTheseBlocks(string language, string text, string[] blocks)
    {
        var cut = PopupTerms.CutIntoBlocks(text, language);

        Assert.Equal(blocks.Select(block => block.Length), cut.Select(block => block.Length));
        Assert.Equal(blocks, cut);
    }
}
