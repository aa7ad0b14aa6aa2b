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

    /// <summary>A version list: one entry per language code, and "ng" for the banned-word list.</summary>
    [Serializable]
    public sealed class Version
    {
        public List<Language> versions = [];

        /// <summary>The entry of that code, or null.</summary>
        public Language? Find(string lang) => versions.Find(entry => entry.lang == lang);

        [Serializable]
        public sealed class Language
        {
            public string lang = "";
            public int ver;
        }
    }
}
