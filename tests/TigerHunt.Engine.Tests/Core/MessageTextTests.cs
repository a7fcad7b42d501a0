/*
 * Checks how MessageText prepares text for messages, through two entry points. Shown escapes
 * control characters and cuts long text, and Masked hides a secret behind its first characters and
 * its length. The tests are plain calls on strings, with no world or scene.
 */
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Tests.Core;

public class MessageTextTests
{
    /// <summary>
    /// U+202E is a format character, for which char.IsControl returns false, so an IsControl test
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("two\nlines", "two\\u000alines")]
    [InlineData("carriage\rreturn", "carriage\\u000dreturn")]
    [InlineData("\u001b[2J\u001b[31mred", "\\u001b[2J\\u001b[31mred")]
    [InlineData("bell\u0007 nul\0", "bell\\u0007 nul\\u0000")]
    [InlineData("right\u202eto left", "right\\u202eto left")]
    [InlineData("ünïcødé 🐯 stays", "ünïcødé 🐯 stays")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Control_characters_are_escaped_and_the_rest_kept(string? text, string shown) =>
        Assert.Equal(shown, MessageText.Shown(text));

    /// <summary>
    /// At 201 characters, 200 are kept and the three dots are added, giving 203.
    /// </summary>
    [Theory]
    [InlineData(200, 200)]
    [InlineData(201, 203)]
    [InlineData(100_000, 203)]
    public void Long_text_is_cut_with_a_mark(int length, int shownLength)
    {
        var shown = MessageText.Shown(new string('x', length));
        Assert.Equal(shownLength, shown.Length);
        Assert.Equal(length > MessageText.MaxLength, shown.EndsWith("...", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("yxBj1UvAxEtgvoT0u0YG", "\"yxBj...\" (20 characters, the rest hidden)")]
    [InlineData("short key", "a hidden text of 9 characters")]
    [InlineData("", "\"\"")]
    public void A_secret_shows_only_its_first_characters_and_length(string secret, string shown)
    {
        Assert.Equal(shown, MessageText.Masked(secret));
        // The slice from index 4 would throw on the empty secret, hence the length check.
        if (secret.Length > 0) Assert.DoesNotContain(secret[4..], MessageText.Masked(secret));
    }
}
