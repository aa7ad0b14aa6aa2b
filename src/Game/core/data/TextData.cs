namespace Gridblast.Core.Data;

/// <summary>One language's texts by key, in file order; "|" in a text stands for a line break.</summary>
[Serializable]
public sealed class TextData
{
    public List<Record> records = [];

    [Serializable]
    public sealed class Record
    {
        public string key = "";

        /// <summary>Font adjustment: 0 keeps the size, -9 … 9 is added to it, anything else replaces it.</summary>
        public int fnt;

        public string txt = "";
    }
}
