namespace LevelGen;

/// <summary>
/// What each level aims for: its card count, its side stacks and the bot's win rate. Difficulty rises over the
/// levels; every tenth level is a breather, and the one before it a harder peak.
/// </summary>
public static class Curve
{
    public enum Kind { Normal, Peak, Breather }

    public static Kind KindOf(int n) =>
        n < 12 ? Kind.Normal : (n % 10) switch { 9 => Kind.Peak, 0 => Kind.Breather, _ => Kind.Normal };

    /// <summary>Share of the way from level 2 to the last level.</summary>
    static double Progress(int n, int last) => last <= 2 ? 0 : Math.Clamp((n - 2) / (double)(last - 2), 0, 1);

    /// <summary>Cards of level <paramref name="n"/>, a multiple of 3: from 18 at level 2 to about 180 at the last.</summary>
    public static int Cards(int n, int last)
    {
        var cards = 18 + 165 * Math.Pow(Progress(n, last), 0.75);
        cards *= KindOf(n) switch { Kind.Peak => 1.1, Kind.Breather => 0.7, _ => 1.0 };
        return Math.Max(18, (int)Math.Round(cards / 3) * 3);
    }

    /// <summary>Cards in the two side stacks together: none on the first levels, up to 20 late.</summary>
    public static (int left, int right) Stacks(int n, int last)
    {
        if (n < 6) return (0, 0);
        var total = (int)Math.Round(2 + 18 * Progress(n, last));
        if (KindOf(n) == Kind.Breather) total /= 2;
        // Now and then one stack is the taller.
        var lean = n % 4 == 1 ? 2 : n % 4 == 3 ? -2 : 0;
        var left = Math.Clamp((total + 1) / 2 + lean / 2, 0, total);
        return (left, total - left);
    }

    /// <summary>The bot's win rate the level aims for: about 97 % at level 2, 90 % at 10, a few percent at the end.</summary>
    public static double WinRate(int n, int last)
    {
        double rate;
        if (n <= 10) rate = 0.98 - 0.005 * (n - 2);
        else rate = 0.06 + 0.86 * Math.Pow(Math.Max(0, last - n) / (double)Math.Max(1, last - 11), 1.5);
        return KindOf(n) switch
        {
            Kind.Peak => rate * 0.7,
            Kind.Breather => rate + (1 - rate) * 0.45,
            _ => rate,
        };
    }

    /// <summary>The shape family of a level: a fixed order that keeps neighbouring levels looking different.</summary>
    public static Shape ShapeOf(int n)
    {
        Shape[] order = { Shape.Alternate, Shape.Pyramid, Shape.Wide, Shape.Diamond, Shape.Tall, Shape.Cross, Shape.Alternate, Shape.Towers };
        if (n <= 4) return Shape.Alternate;
        return order[n % order.Length];
    }
}
