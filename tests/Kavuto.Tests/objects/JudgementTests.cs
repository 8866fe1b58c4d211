using Kavuto.Objects;

namespace Kavuto.Tests.Game;

/// <summary>The judgement bands at their edges, for two screen heights: H/3 and H/2 in whole pixels, H/1.5 exact.</summary>
public sealed class JudgementTests
{
    [Theory]
    [InlineData(720, 240f, "perfect")]
    [InlineData(720, 239.9f, "bad")]
    [InlineData(720, 360f, "perfect")]
    [InlineData(720, 360.1f, "good")]
    [InlineData(720, 480f, "good")]
    [InlineData(720, 480.1f, "bad")]
    [InlineData(720, 0f, "bad")]
    [InlineData(720, 720f, "bad")]
    // 1000 / 3 = 333 and 1000 / 2 = 500 in whole pixels; 1000 / 1.5 = 666.67.
    [InlineData(1000, 333f, "perfect")]
    [InlineData(1000, 332.9f, "bad")]
    [InlineData(1000, 500f, "perfect")]
    [InlineData(1000, 500.5f, "good")]
    [InlineData(1000, 666.6f, "good")]
    [InlineData(1000, 666.7f, "bad")]
    public void The_pointer_height_alone_decides(int screenHeight, float y, string expected) =>
        Assert.Equal(expected, KavutoJudgement.Judge(y, screenHeight));
}
