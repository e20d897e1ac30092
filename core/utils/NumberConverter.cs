using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The compact number format: up to the length of its <see cref="NumberLengthType"/> a number is written with
/// thousands commas (999,999); longer ones as a value with at most two decimals and a unit (1.23 K, 1.23 M,
/// 1 B, 1 T, then AA, BB … ZZ, AAA …). A negative number is its magnitude's text after a minus sign.
/// Main thread: the text buffers are reused per thread.
/// </summary>
public static class NumberConverter
{
    public const int baseCount = 26;
    public const int offset = 65;

    [ThreadStatic] private static StringBuilder? _commaBuffer;
    [ThreadStatic] private static StringBuilder? _unitBuffer;

    public static string ToStringN0(BigInteger number, NumberLengthType type)
    {
        if (number.Sign < 0) return "-" + ToStringN0(BigInteger.Negate(number), type);
        string digits = number.ToString(CultureInfo.InvariantCulture);
        if (digits.Length > GetMaxLength(type)) return FormatBigNumberToWord(digits.Length, 0, number);
        return FormatBigNumberWithComma(digits);
    }

    public static int GetMaxLength(NumberLengthType type) => type switch
    {
        NumberLengthType.Short => 3,
        NumberLengthType.Medium => 6,
        NumberLengthType.Long => 9,
        NumberLengthType.VeryLong => 12,
        _ => 3,
    };

    /// <summary>Puts a comma after every group of three digits counted from the right (1234567 → 1,234,567).</summary>
    public static string FormatBigNumberWithComma(string text)
    {
        if (text.Length <= 3) return text;
        int start = text[0] == '-' ? 1 : 0;
        var buffer = _commaBuffer ??= new StringBuilder(48);
        buffer.Clear();
        int digits = text.Length - start;
        buffer.Append(text, 0, start);
        for (int i = 0; i < digits; i++)
        {
            if (i > 0 && (digits - i) % 3 == 0) buffer.Append(',');
            buffer.Append(text[start + i]);
        }
        return buffer.ToString();
    }

    /// <summary>
    /// The unit form of a number of <paramref name="length"/> digits: the leading digits as a value with two
    /// decimals (truncated, trailing zeros dropped), a blank and the unit of its group of three digits.
    /// </summary>
    public static string FormatBigNumberToWord(int length, int maxLength, BigInteger number)
    {
        if (number.Sign < 0) return "-" + FormatBigNumberToWord(length, maxLength, BigInteger.Negate(number));
        int group = length / 3;
        if (length > 5 && length % 3 == 0) group--;
        int shift = 3 * group - 2;
        BigInteger lead = shift > 0 ? number / BigInteger.Pow(10, shift) : number * BigInteger.Pow(10, -shift);
        double value = (double)lead / 100.0;
        var buffer = _unitBuffer ??= new StringBuilder(24);
        buffer.Clear();
        buffer.Append(value.ToString("#,##0.##", CultureInfo.InvariantCulture)).Append(' ').Append(GetUnit(group));
        return buffer.ToString();
    }

    /// <summary>1 "K", 2 "M", 3 "B", 4 "T", from 5 on two or more letters; anything below 1 has no unit.</summary>
    public static string GetUnit(int group) => group switch
    {
        <= 0 => "",
        1 => "K",
        2 => "M",
        3 => "B",
        4 => "T",
        _ => ConvertToString(group - 5),
    };

    /// <summary>The letter A + (k mod 26), repeated (k div 26) + 2 times: 0 → "AA", 25 → "ZZ", 26 → "AAA".</summary>
    public static string ConvertToString(int k)
    {
        if (k < 0) return "";
        char letter = (char)(offset + k % baseCount);
        return new string(letter, k / baseCount + 2);
    }
}
