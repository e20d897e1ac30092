/*
 * Pins down how big integers become short display text: digits with commas while their count fits
 * the chosen NumberLengthType, otherwise a value cut to two decimals and a unit. The first two
 * theories run the whole path through ToStringN0. Those after them check the pieces alone (unit
 * names, repeated letters, commas, digit limits), and the last covers MathUtils.PowBigInt.
 */
using System.Numerics;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Utils;

public sealed class NumberConverterTests
{
    /// <summary>
    /// The limit counts digits without the minus sign, so -123456 still fits Medium's six. Past it,
    /// decimals are cut, not rounded (1239 gives 1.23 K), and trailing zeros go (1200 gives 1.2 K).
    /// </summary>
    [Theory]
    [InlineData("0", NumberLengthType.Short, "0")]
    [InlineData("999", NumberLengthType.Short, "999")]
    [InlineData("1000", NumberLengthType.Short, "1 K")]
    [InlineData("1234", NumberLengthType.Short, "1.23 K")]
    [InlineData("1239", NumberLengthType.Short, "1.23 K")]
    [InlineData("1200", NumberLengthType.Short, "1.2 K")]
    [InlineData("12345", NumberLengthType.Short, "12.34 K")]
    [InlineData("123456", NumberLengthType.Short, "123.45 K")]
    [InlineData("1234567", NumberLengthType.Short, "1.23 M")]
    [InlineData("999999", NumberLengthType.Medium, "999,999")]
    [InlineData("1000000", NumberLengthType.Medium, "1 M")]
    [InlineData("123456789", NumberLengthType.Long, "123,456,789")]
    [InlineData("1234567890", NumberLengthType.Long, "1.23 B")]
    [InlineData("999999999999", NumberLengthType.VeryLong, "999,999,999,999")]
    [InlineData("1000000000000", NumberLengthType.VeryLong, "1 T")]
    [InlineData("999999999999999", NumberLengthType.Short, "999.99 T")]
    [InlineData("1000000000000000", NumberLengthType.Short, "1 AA")]
    [InlineData("123456789012345678", NumberLengthType.Short, "123.45 AA")]
    [InlineData("1234567890123456789", NumberLengthType.Short, "1.23 BB")]
    [InlineData("100000000000000000000", NumberLengthType.Short, "100 BB")]
    [InlineData("1000000000000000000000", NumberLengthType.Short, "1 CC")]
    [InlineData("1000000000000000000000000", NumberLengthType.Short, "1 DD")]
    [InlineData("-999", NumberLengthType.Short, "-999")]
    [InlineData("-1234", NumberLengthType.Short, "-1.23 K")]
    [InlineData("-123456", NumberLengthType.Medium, "-123,456")]
    [InlineData("5000", (NumberLengthType)0, "5 K")]
    public void ToStringN0_writes_commas_up_to_the_length_then_a_unit(string number, NumberLengthType type, string expected)
    {
        // Attribute arguments cannot be BigInteger, so the rows carry text; some exceed the range
        // of long.
        Assert.Equal(expected, NumberConverter.ToStringN0(BigInteger.Parse(number), type));
    }

    [Theory]
    [InlineData(16, "AA")]
    [InlineData(17, "AA")]
    [InlineData(18, "AA")]
    [InlineData(19, "BB")]
    [InlineData(21, "BB")]
    [InlineData(22, "CC")]
    public void Numbers_of_16_to_18_digits_use_AA_and_each_next_three_the_next_letter(int digits, string unit)
    {
        var number = BigInteger.Pow(10, digits - 1);
        // The space before the unit stops a longer one such as AAA from passing as AA.
        Assert.EndsWith(" " + unit, NumberConverter.ToStringN0(number, NumberLengthType.Short));
    }

    /// <summary>
    /// From group 5 on, the name equals ConvertToString(group - 5): group 31 matches k = 26, AAA.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "T")]
    [InlineData(5, "AA")]
    [InlineData(30, "ZZ")]
    [InlineData(31, "AAA")]
    [InlineData(57, "AAAA")]
    public void GetUnit_names_each_group_of_three_digits(int group, string unit)
    {
        Assert.Equal(unit, NumberConverter.GetUnit(group));
    }

    /// <summary>
    /// The letter is number k % 26, written k / 26 + 2 times: 27 gives B three times.
    /// </summary>
    [Theory]
    [InlineData(0, "AA")]
    [InlineData(1, "BB")]
    [InlineData(25, "ZZ")]
    [InlineData(26, "AAA")]
    [InlineData(27, "BBB")]
    [InlineData(52, "AAAA")]
    public void ConvertToString_repeats_a_letter(int k, string expected)
    {
        Assert.Equal(expected, NumberConverter.ConvertToString(k));
    }

    /// <summary>
    /// In -123456 the sign must not count as a digit, or a comma would follow it: -,123,456.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]
    [InlineData("123", "123")]
    [InlineData("1234", "1,234")]
    [InlineData("1234567", "1,234,567")]
    [InlineData("-1234567", "-1,234,567")]
    [InlineData("-123456", "-123,456")]
    public void FormatBigNumberWithComma_groups_digits_from_the_right(string text, string expected)
    {
        Assert.Equal(expected, NumberConverter.FormatBigNumberWithComma(text));
    }

    /// <summary>
    /// An undefined type such as 9 falls back to the Short limit.
    /// </summary>
    [Theory]
    [InlineData(NumberLengthType.Short, 3)]
    [InlineData(NumberLengthType.Medium, 6)]
    [InlineData(NumberLengthType.Long, 9)]
    [InlineData(NumberLengthType.VeryLong, 12)]
    [InlineData((NumberLengthType)9, 3)]
    public void GetMaxLength_per_type(NumberLengthType type, int length)
    {
        Assert.Equal(length, NumberConverter.GetMaxLength(type));
    }

    /// <summary>
    /// 10^20 does not fit in ulong, so the product must be a BigInteger; a zero or negative power
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, 10, "1024")]
    [InlineData(10, 20, "100000000000000000000")]
    [InlineData(7, 0, "1")]
    [InlineData(7, -3, "1")]
    public void PowBigInt_multiplies_the_base_power_times(int @base, int power, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected), MathUtils.PowBigInt(@base, power));
    }
}
