/*
 * Turns a segment's place in the column into a width factor. The skin number selects a profile,
 * the segment's fraction of the column selects one of its parts, and the width is blended between
 * that part's two ends. The sum of the profile's shares stays in the instance between calls and is
 * renewed when a different skin is passed in.
 */
using Gyrobloom.Engine;

namespace Gyrobloom.Tree;

/// <summary>The silhouettes a finished trunk takes, by skin.</summary>
public sealed class EndingTrunkSizer : Component
{
    public int currentSelectedTrunkSkinIdx = 1;
    public float thisSkinTotalDistSum;
    public float thisPartDist;
    public float tDist;

    /// <summary>
    /// Skin number to row of jaggedArray_TrunkScale; a value must be a valid row index, or the
    /// lookup there throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int> TrunkScale = new Dictionary<int, int>
    {
        [2] = 1, [3] = 1, [4] = 1, [5] = 3, [8] = 4, [10] = 1, [12] = 1, [13] = 2, [16] = 2, [17] = 2, [26] = 3,
    };

    // Parts from the top of the column down: (share of the length, width at the top, width at the bottom).
    public static readonly TrunkScalePart[][] jaggedArray_TrunkScale =
    {
        new TrunkScalePart[] { new(0.1f, 0.1f, 0.8f), new(0.8f, 0.8f, 1.5f) },
        new TrunkScalePart[] { new(0.1f, 0.1f, 0.8f), new(0.2f, 0.8f, 1.2f), new(0.4f, 1.2f, 1.6f), new(0.4f, 1.6f, 1.8f), new(0.2f, 1.8f, 1.7f), new(0.1f, 1.7f, 1.7f) },
        new TrunkScalePart[] { new(0.2f, 0.2f, 0.3f), new(0.2f, 0.3f, 0.5f), new(0.2f, 0.5f, 1.0f), new(0.2f, 1.0f, 1.4f), new(0.2f, 1.4f, 1.4f) },
        new TrunkScalePart[] { new(0.2f, 0.1f, 0.2f), new(0.2f, 0.2f, 0.4f), new(0.2f, 0.4f, 0.7f), new(0.2f, 0.7f, 1.2f), new(0.2f, 1.2f, 1.8f) },
        new TrunkScalePart[] { new(0.1f, 0.8f, 1.5f), new(0.2f, 1.5f, 1.5f), new(0.1f, 1.5f, 0.8f), new(0.4f, 0.5f, 0.5f), new(0.1f, 0.8f, 1.5f), new(0.2f, 1.5f, 1.5f), new(0.1f, 1.5f, 0.8f) },
    };

    /// <summary>
    /// Skins without an entry take row 0.
    /// </summary>
    public static int ProfileOf(int skinIdx) => TrunkScale.TryGetValue(skinIdx, out int p) ? p : 0;

    public void SetTrunkScaleParts(int skinIdx)
    {
        currentSelectedTrunkSkinIdx = skinIdx;
        float sum = 0f;
        foreach (var part in jaggedArray_TrunkScale[ProfileOf(skinIdx)]) sum += part.thisPartDistance;
        thisSkinTotalDistSum = sum;
    }

    /// <summary>The width factor of the segment <paramref name="thisTrunkIdx"/> from the top, of a column <paramref name="spawnedTrunkLength"/> long.</summary>
    public float GetTrunkScaleFactor(int selectTrunkSkin, int thisTrunkIdx, int spawnedTrunkLength)
    {
        if (selectTrunkSkin != currentSelectedTrunkSkinIdx) SetTrunkScaleParts(selectTrunkSkin);
        var parts = jaggedArray_TrunkScale[ProfileOf(selectTrunkSkin)];
        // The cast keeps the fraction; integer division would give 0 for every segment above the
        // last.
        float x = thisTrunkIdx / (float)spawnedTrunkLength;
        thisPartDist = 0f;
        tDist = 0f;
        TrunkScalePart chosen = parts[^1];
        bool found = false;
        foreach (var part in parts)
        {
            thisPartDist = part.thisPartDistance;
            tDist += part.thisPartDistance;
            // Shares are divided by their sum because not every row adds up to 1; a tie goes to
            // the upper part.
            if (x <= tDist / thisSkinTotalDistSum) { chosen = part; found = true; break; }
        }
        if (!found) thisPartDist = chosen.thisPartDistance;
        float t = Mathx.Clamp01((tDist - x) / thisPartDist);
        // Skin 5, segment 5 of 10: x = 0.5 falls in the third part (0.4 to 0.7), t = (0.6 - 0.5) /
        // 0.2 = 0.5, giving about 0.55.
        return chosen.endScale + (chosen.startScale - chosen.endScale) * t;
    }
}
