namespace Gridblast.Net;

/// <summary>The banned-word list of the storage host ("texts/ng_word.json").</summary>
[Serializable]
public sealed class NGWordData
{
    public string[] text_list = [];

    public bool IsEmpty => text_list.Length == 0;

    /// <summary>Blanks every word and keeps the length.</summary>
    public void Clear() => Array.Fill(text_list, "");
}
