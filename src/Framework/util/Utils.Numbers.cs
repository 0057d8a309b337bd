using System.Globalization;
using System.Text;
using Engine.core;

namespace VeskFramework.util;

public static partial class Utils
{
    /// <summary>Suffixes of the powers of a thousand: "", K, M, B, T, then AA to ZZ (681 in all).</summary>
    public static readonly List<string> numberSymbols = GetCombineSymbols();

    /// <summary>Builds the 681 suffixes of <see cref="numberSymbols"/>.</summary>
    public static List<string> GetCombineSymbols()
    {
        var symbols = new List<string>(681) { "", "K", "M", "B", "T" };
        for (var first = 'A'; first <= 'Z'; first++)
            for (var second = 'A'; second <= 'Z'; second++)
                symbols.Add(new string([first, second]));
        return symbols;
    }

    /// <summary>
    /// The number in thousands, millions, … with its suffix: 999, 1.23K, 2.5M, 1AA. Below a thousand (either sign)
    /// whole numbers; above, <paramref name="decimalPlaces"/> decimals, ties to even. NaN and infinities are written as they are.
    /// </summary>
    public static string ConvertToSymbol(double data, int decimalPlaces)
    {
        if (!double.IsFinite(data)) return data.ToString(CultureInfo.InvariantCulture);
        var magnitude = Math.Abs(data);
        var i = 0;
        while (magnitude >= Math.Pow(1000, i + 1)) i++;
        var places = magnitude < 1000 ? 0 : Math.Clamp(decimalPlaces, 0, 15);
        // Adding 0 turns a rounded -0 into 0.
        var v = Math.Round(data / Math.Pow(1000, i), places, MidpointRounding.ToEven) + 0.0;
        return v.ToString(CultureInfo.InvariantCulture) + numberSymbols[i];
    }

    /// <summary><paramref name="length"/> random decimal digits.</summary>
    public static string GetRandomNumberString(int length)
    {
        var text = new StringBuilder(Math.Max(0, length));
        for (var k = 0; k < length; k++) text.Append((char)('0' + GameRandom.Shared.Range(0, 10)));
        return text.ToString();
    }

    /// <summary><paramref name="f"/> multiplied by itself <paramref name="p"/> times; 1 when <paramref name="p"/> ≤ 0.</summary>
    public static float Pow(float f, int p)
    {
        var result = 1f;
        for (var k = 0; k < p; k++) result *= f;
        return result;
    }
}
