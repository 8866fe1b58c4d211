using Kavuto.Objects;

namespace Kavuto.Tests.Game;

/// <summary>The judgement bands at their edges: H/3 and H/2 in whole pixels, H/1.5 exact.</summary>
public sealed class JudgementTests
{
    /// <summary>Screen height, pointer height, judgement. A game in play is checked against the rows of 720 and 1000 too.</summary>
    public static TheoryData<int, float, string> Edges => new()
    {
        { 720, 240f, "perfect" },
        { 720, 239.9f, "bad" },
        { 720, 360f, "perfect" },
        { 720, 360.1f, "good" },
        { 720, 480f, "good" },
        { 720, 480.1f, "bad" },
        { 720, 0f, "bad" },
        { 720, 720f, "bad" },
        // 721 / 3 = 240 and 721 / 2 = 360 in whole pixels, not 240.33 and 360.5; 721 / 1.5 = 480.67.
        { 721, 240f, "perfect" },
        { 721, 239.9f, "bad" },
        { 721, 360f, "perfect" },
        { 721, 360.25f, "good" },
        { 721, 480.6f, "good" },
        { 721, 480.7f, "bad" },
        // 1000 / 3 = 333 and 1000 / 2 = 500 in whole pixels; 1000 / 1.5 = 666.67.
        { 1000, 333f, "perfect" },
        { 1000, 332.9f, "bad" },
        { 1000, 500f, "perfect" },
        { 1000, 500.5f, "good" },
        { 1000, 666.6f, "good" },
        { 1000, 666.7f, "bad" },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_pointer_height_alone_decides(int screenHeight, float y, string expected) =>
        Assert.Equal(expected, KavutoJudgement.Judge(y, screenHeight));
}
