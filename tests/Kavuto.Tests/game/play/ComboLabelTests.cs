using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Tests.Game.Play;

/// <summary>The "COMBO n !!!" label shows for a streak of two or more and leaves when the streak breaks.</summary>
[Collection(Kavuto.Tests.Data.SharedStateCollection.Name)]
public sealed class ComboLabelTests
{
    [Theory]
    [InlineData("durian")]
    [InlineData("miss")]
    public void The_combo_label_leaves_when_the_streak_breaks(string breaker)
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.PlayUntilStarted();
        var m = game.manager;
        game.engine.inputSource = new StrikePlayer(game, o => o is KavutoShuttleCock);
        game.RunUntil(() => m.combo >= 2, 30f, "a streak of two");
        Assert.True(m.TextCombo.gameObject.activeSelf);
        Assert.Equal("COMBO " + m.combo + " !!!", m.TextCombo.text);
        // A durian struck, or a shuttlecock left to land.
        game.engine.inputSource = breaker == "durian" ? new StrikePlayer(game, o => o is KavutoObstacle) : new NullInputSource();
        game.RunUntil(() => m.combo == 0, 30f, "the streak's end");
        Assert.False(m.TextCombo.gameObject.activeSelf);
        game.RunSeconds(2f);
        Assert.False(m.TextCombo.gameObject.activeSelf);
    }
}
