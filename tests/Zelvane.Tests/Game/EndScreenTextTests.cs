using Zelvane.Game;

namespace Zelvane.Tests.Game;

public sealed class EndScreenTextTests
{
    // columns: the flip angle at the landing (a turn lowers it by 360), degrees from upright
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-90f, 90)]
    [InlineData(-200f, 160)]
    [InlineData(-280f, 80)]
    [InlineData(-720f - 135f, 135)]
    [InlineData(30f, 30)]
    public void DegreesFromUpright_IsTheShorterWayRound(float rotation, int degrees) =>
        Assert.Equal(degrees, EndScreenText.DegreesFromUpright(rotation));

    // columns: place, words
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    public void Ordinal_NamesThePlace(int place, string words) => Assert.Equal(words, EndScreenText.Ordinal(place));
}
