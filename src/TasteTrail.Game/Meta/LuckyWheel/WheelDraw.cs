namespace TasteTrail.Meta.LuckyWheel;

/// <summary>The wheel's draw: a cumulative table of the slices' weights and one uniform draw against it, so each slice
/// comes up as often as its weight says; and the angle the wheel stops at for a slice.</summary>
public static class WheelDraw
{
    /// <summary>One element per weight (percent ÷ 100, worked out in single precision).</summary>
    public static List<ProbabilityElement<int>> Elements(IReadOnlyList<LuckyRewardModel> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var list = new List<ProbabilityElement<int>>(rewards.Count);
        for (int i = 0; i < rewards.Count; i++) list.Add(new ProbabilityElement<int>((double)(Math.Max(0, rewards[i].probability) / 100f), i));
        return list;
    }

    /// <summary>The running sums of the probabilities; the last element gets exactly 1, so weights that sum to less
    /// than 100 give the rest to the last slice.</summary>
    public static List<ProbabilityElement<T>> ConvertedChoose<T>(IReadOnlyList<ProbabilityElement<T>> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<ProbabilityElement<T>>(list.Count);
        double sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i].Probability;
            result.Add(new ProbabilityElement<T>(i == list.Count - 1 ? 1.0 : sum, list[i].Item));
        }
        return result;
    }

    /// <summary>The position of the element drawn: the first whose running sum is above one uniform draw in [0, 1)
    /// (strictly, so a slice of weight 0 never comes up); −1 for an empty table.</summary>
    public static int Choose<T>(IReadOnlyList<ProbabilityElement<T>> cumulative, Random random)
    {
        ArgumentNullException.ThrowIfNull(cumulative);
        ArgumentNullException.ThrowIfNull(random);
        if (cumulative.Count == 0) return -1;
        double p = random.NextDouble();
        for (int i = 0; i < cumulative.Count; i++)
        {
            if (cumulative[i].Probability > p) return i;
        }
        return cumulative.Count - 1;
    }

    /// <summary>The wheel's angle (degrees, clockwise) that brings slice <paramref name="index"/> of <paramref name="count"/>
    /// under the pointer: (360 ÷ count, whole degrees) × index + 90, within (−180, 180]. The slices are equal.</summary>
    public static float TargetAngle(int index, int count)
    {
        if (count <= 0) return 0;
        int a = 360 / count * index + 90;
        a %= 360;
        return a > 180 ? a - 360 : a;
    }
}
