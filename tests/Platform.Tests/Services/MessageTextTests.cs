namespace OneStroke.Platform.Tests.Services;

public class MessageTextTests
{
    [Theory]
    [InlineData("tap Play", "tap Play")]
    [InlineData("tap \u001b[31mRed\u001b[0m", "tap \\u001b[31mRed\\u001b[0m")]
    [InlineData("a\tb\rc\nd\0e", "a\\tb\\rc\\nd\\u0000e")]
    [InlineData("left\u202eright", "left\\u202eright")]
    [InlineData("emoji \U0001F600 ok", "emoji \U0001F600 ok")]
    public void ControlAndFormatCharactersAreEscapedAndTheRestIsKept(string text, string quoted)
    {
        Assert.Equal(quoted, MessageText.Quote(text));
    }

    [Fact]
    public void HalfOfASurrogatePairIsEscaped()
    {
        // Not theory data: the runner's serialisation would replace a lone surrogate before the test saw it.
        Assert.Equal("lone \\ud800 high", MessageText.Quote("lone \ud800 high"));
        Assert.Equal("lone \\udc00 low", MessageText.Quote("lone \udc00 low"));
    }

    [Fact]
    public void ALongTextIsCutToTwoHundredCharactersAndSaysHowMuchIsLeftOut()
    {
        var quoted = MessageText.Quote(new string('x', 10_000));

        Assert.Equal(new string('x', MessageText.MaxQuotedChars) + "... (9800 more characters)", quoted);
    }
}
