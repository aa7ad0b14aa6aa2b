using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>A character count with a ring filled by count / max, both coloured by the entry for the count.</summary>
public sealed class StringCounter : Behaviour
{
    [Serializable]
    public sealed class CountColorData
    {
        /// <summary>The smallest count the entry applies to.</summary>
        public int innerMinCount;
        public Color graphColor;
        public Color textColor;
    }

    public Label? countText;
    public Image? radialImage;
    public List<CountColorData>? colorList = [];

    public void SetCount(int count, int max)
    {
        var entry = GetCurrentColorData(count);
        if (countText != null)
        {
            countText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            countText.Color = entry.textColor;
        }
        if (radialImage != null)
        {
            radialImage.Color = entry.graphColor;
            radialImage.FillAmount = max == 0 ? (count > 0 ? 1f : 0f) : Mathf.Clamp01(count / (float)max);
        }
    }

    /// <summary>
    /// The entry with the largest minimum not above the count (the first of equal ones); below every entry the one
    /// with the smallest minimum; with no entries a transparent one.
    /// </summary>
    public CountColorData GetCurrentColorData(int count)
    {
        if (colorList is null || colorList.Count == 0)
        {
            return new CountColorData();
        }
        CountColorData? best = null;
        CountColorData? lowest = null;
        foreach (var entry in colorList)
        {
            if (entry.innerMinCount <= count && (best is null || entry.innerMinCount > best.innerMinCount))
            {
                best = entry;
            }
            if (lowest is null || entry.innerMinCount < lowest.innerMinCount)
            {
                lowest = entry;
            }
        }
        return best ?? lowest!;
    }
}
