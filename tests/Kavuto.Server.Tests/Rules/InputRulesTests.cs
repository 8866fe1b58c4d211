/*
 * Pins down the checks of InputRules with tables of accepted and refused input, most rows sitting
 * just inside or just outside a rule.
 */
using Kavuto.Server.Api;

namespace Kavuto.Server.Tests.Rules;

public sealed class InputRulesTests
{
    /// <summary>
    /// Nine digits pass and ten fail; 0 itself passes but a leading zero does not. The Arabic-Indic
    /// digit shows that a Unicode digit is not enough.
    /// </summary>
    [Theory]
    [InlineData("kavuto0", true)]
    [InlineData("kavuto1", true)]
    [InlineData("kavuto12", true)]
    [InlineData("kavuto123456789", true)]
    [InlineData("kavuto1234567890", false)]
    [InlineData("kavuto", false)]
    [InlineData("kavuto01", false)]
    [InlineData("kavuto-1", false)]
    [InlineData("kavuto١", false)]
    [InlineData("KAVUTO1", false)]
    public void Stage_codes_are_kavuto_and_a_stage_number(string code, bool valid) =>
        Assert.Equal(valid, InputRules.IsStageCode(code));

    /// <summary>
    /// The bound is inclusive: with a maximum of 10, "10" passes and "11" fails. Leading zeros are
    /// allowed here, and a number too big for a long is an error, not an overflow.
    /// </summary>
    [Theory]
    [InlineData("0", 10, 0L, true)]
    [InlineData("10", 10, 10L, true)]
    [InlineData("007", 10, 7L, true)]
    [InlineData("11", 10, 11L, false)]
    [InlineData("-1", 10, 0L, false)]
    [InlineData("1_0", 10, 0L, false)]
    [InlineData("٣", 10, 0L, false)]
    [InlineData("9999999999999999999", long.MaxValue, 0L, false)]
    public void Counts_are_plain_decimal_digits_within_a_bound(string text, long max, long expected, bool valid)
    {
        var error = InputRules.BoundedCount("coin", text, max, out var value);

        Assert.Equal(valid, error is null);
        // The expected number of a refused row is not compared.
        if (valid)
            Assert.Equal(expected, value);
    }

    /// <summary>
    /// The emoji is a proper surrogate pair and passes; U+007F and U+0085 are control characters
    /// above the ASCII range below the space.
    /// </summary>
    [Theory]
    [InlineData("Tavi", true)]
    [InlineData("🏸 smash", true)]
    [InlineData("a*b/c'd", true)]
    [InlineData("a\"b", false)]
    [InlineData("a\\b", false)]
    [InlineData("a\tb", false)]
    [InlineData("a\u007fb", false)]
    [InlineData("a\u0085b", false)]
    public void Safe_text_has_no_quote_backslash_control_or_broken_surrogate(string text, bool safe) =>
        Assert.Equal(safe, InputRules.IsSafeText(text));

    /// <summary>
    /// A high surrogate before a letter, a low one with no high before it, and a high one at the
    /// very end, where looking for its partner must not run past the text.
    /// </summary>
    [Theory]
    [InlineData(0xD83C, "b")]
    [InlineData(0xDC00, "b")]
    [InlineData(0xD83C, "")]
    public void A_broken_surrogate_is_not_safe_text(int unit, string after)
    {
        // Built here: test case data would turn a lone surrogate into U+FFFD on its way.
        var text = "a" + (char)unit + after;

        Assert.False(InputRules.IsSafeText(text));
    }
}
