/*
 * Looks for game texts that have no English by playing the menu, several games and the earlier
 * game headless while sampling what their scenes hold. A Collector walks the scene every ten
 * frames, passes each text to GameTexts.Missing and gathers the pieces the table lacks, and a test
 * fails with the whole list at once. The last test checks the table itself: its placeholders, and
 * how Translate treats tags, numbers and spacing.
 */
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Legacy;
using Kavuto.Platform;
using Kavuto.Texts;
using Kavuto.Tests.Data;
using Kavuto.Tests.Game;
using Kavuto.Tests.Legacy;
using Kavuto.Tests.Menu;

namespace Kavuto.Tests.Access;

/// <summary>
/// Every text both games draw has its English in the table: whole menus, games to their results, the
/// tutorial and the earlier game are played headless, and every text, placeholder and world text of
/// their scenes (shown or waiting hidden) is looked up in the English table.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class EnglishTableTests : IDisposable
{
    public void Dispose() => KavutoHelper.Reset();

    // Names the players typed or were given: theirs, not the game's.
    private static readonly HashSet<string> PlayerData = new(StringComparer.Ordinal) { "BUDI", "guest", "Rina", "Joko" };

    /// <summary>
    /// Gathers over as many samples and scenes as a test needs. The sorted set reports a piece once
    /// however often it is seen, while texts counts every reading, repeats included.
    /// </summary>
    private sealed class Collector
    {
        public readonly SortedSet<string> missing = new(StringComparer.Ordinal);
        public int texts;

        public void Sample(Scene scene) => scene.ForEachObject(go =>
        {
            foreach (var c in go.componentList)
            {
                // Skips disabled components only; whether the object is active isn't asked here,
                // so texts waiting in hidden panels are looked up too.
                if (!c.enabled) continue;
                // Of an input field only the placeholder is taken, because what is typed in it
                // belongs to the player.
                string? text = c switch
                {
                    UiText t => t.text,
                    UiInputField f => f.placeholder,
                    WorldText w => w.text,
                    _ => null,
                };
                if (string.IsNullOrEmpty(text)) continue;
                texts++;
                // One text can yield several missing pieces. A player's name is excused only if it
                // is a whole piece in the exact same case.
                foreach (var piece in GameTexts.Missing(text, "en"))
                    if (!PlayerData.Contains(piece)) missing.Add(piece);
            }
        });

        /// <summary>
        /// Steps of ten frames at 60 per second, so 1.2 seconds give 8 samples. The scene is read
        /// from the host each time, which follows a change of scene.
        /// </summary>
        public void Run(HeadlessHost host, float seconds)
        {
            for (float t = 0; t < seconds; t += 10f / 60f)
            {
                host.RunFrames(10);
                Sample(host.scene);
            }
        }
    }

    [Fact]
    public void No_text_of_the_menu_lacks_its_english()
    {
        var c = new Collector();
        var record = NewUserData.Guest("guest");
        // Opens the second stage and its first substage in the saved record, so that the clicks on
        // BoxStage1 and BoxSubStage1 lead somewhere. The record must be in the store before the
        // menu starts.
        record.ListStage![1].isActive = true;
        record.ListStage[1].listSubStage![0].isActive = true;
        var store = new MemoryKeyValueStore();
        UserDataStore.Save(store, new RecordJsonSerializer(), record);
        var m = MenuHost.Create(store: store).Enter();
        c.Run(m.host, 1.2f);
        void Visit(params string[] clicks)
        {
            foreach (var name in clicks)
            {
                // Without settling time, so that the frames after the click run inside the
                // collector and the transition is sampled as well.
                m.Click(name, settle: 0f);
                c.Run(m.host, 1.2f);
            }
        }
        // The order matters: a button can be clicked only once the clicks before it have brought
        // it up. The rows that end in ButtonHome return to the page from which the next row
        // starts.
        Visit("ButtonLoginTamrixGameAccount", "ButtonSignInTamrix", "btnTabSignUpTamrix", "ButtonSignUpTamrix", "ButtonCloseTamrixAccount");
        Visit("ButtonLoginGuest", "ButtonMain", "ButtonArcade", "BoxStage1", "BoxSubStage1", "ButtonCancelQuest", "ButtonHome");
        Visit("ButtonMain", "ButtonEndless", "ButtonHome");
        foreach (var page in new[] { "ButtonProfile", "ButtonScoreBoard", "ButtonShop", "ButtonLapangan", "ButtonRaket", "ButtonKostum", "ButtonCredits", "ButtonPengaturan" })
            Visit(page, "ButtonHome");
        Visit("ButtonQuit", "ButtonQuitNo", "ButtonLogout");
        // If the visits sampled next to nothing, the list of missing texts would be empty too and
        // the test would pass without having checked anything.
        Assert.True(c.texts > 200, $"only {c.texts} texts sampled");
        Assert.True(c.missing.Count == 0, "the English table lacks:\n" + string.Join("\n", c.missing));
    }

    /// <summary>
    /// The built-in player runs each game unattended, and the styles take it through different
    /// courses of play. The last value is game time in seconds: 75 gives about 450 samples.
    /// </summary>
    [Theory]
    [InlineData("Arcade", 1, 1, "perfect", 75f)]
    [InlineData("Arcade", 1, 2, "bad", 75f)]
    [InlineData("Arcade", 1, 3, "mixed", 75f)]
    [InlineData("Endless", 1, 0, "bad", 120f)]
    [InlineData("Arcade", 0, 0, "perfect", 150f)]
    public void No_text_of_a_game_lacks_its_english(string mode, int stage, int level, string style, float seconds)
    {
        var c = new Collector();
        var g = GameHost.Start(mode, stage, level, autoplay: style);
        c.Run(g.host, seconds);
        Assert.True(c.missing.Count == 0, "the English table lacks:\n" + string.Join("\n", c.missing));
    }

    [Fact]
    public void No_text_of_the_earlier_game_lacks_its_english()
    {
        var c = new Collector();
        var player = new LegacyAutoPlayer("BUDI", "mixed", 4);
        using var game = new LegacyGame(input: player, seed: 4);
        player.Attach(game.engine);
        // At most 200 seconds of play, six samples a second, ending early when the player has
        // finished.
        for (int i = 0; i < 200 * 6 && !player.finished; i++)
        {
            game.host.RunFrames(10);
            c.Sample(game.scene);
        }
        // The loop stops as soon as the player finishes, so what appears after that is sampled
        // here.
        c.Run(game.host, 2f);
        Assert.True(c.missing.Count == 0, "the English table lacks:\n" + string.Join("\n", c.missing));
    }

    [Fact]
    public void The_table_keeps_numbers_tags_and_spacing_and_leaves_player_names_alone()
    {
        var table = EnglishTexts.table;
        Assert.All(table, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), $"no English for '{e.Key}'"));
        // Numbers are written {0}, {1}… in the keys, and each translation keeps every one of them.
        Assert.All(table, e => Assert.Empty(GameTexts.Template(System.Text.RegularExpressions.Regex.Replace(e.Key, @"\{\d\}", "")).numbers));
        // Both lists are sorted, so a translation may put its numbers in another order but may not
        // drop, add or repeat one.
        Assert.All(table, e => Assert.Equal(
            System.Text.RegularExpressions.Regex.Matches(e.Key, @"\{\d\}").Select(x => x.Value).Order(),
            System.Text.RegularExpressions.Regex.Matches(e.Value, @"\{\d\}").Select(x => x.Value).Order()));
        Assert.Equal("<color=#FFD23F>Tavi:</color> Hi, I'm Tavi! Let's play badminton!",
            GameTexts.Translate("<color=#FFD23F>Tavi:</color> Halo, aku Tavi! Ayo kita main bulu tangkis!", "en"));
        // The 12 is matched through a numbered placeholder and put back into the English, and the
        // line break and the indent survive.
        Assert.Equal("SCORE\n  Miss at most 12 shuttlecocks :", GameTexts.Translate("SKOR\n  Maksimal miss kok 12 :", "en"));
        // The dot as thousands separator stays as it is in English too.
        Assert.Equal("COMBO 1.234 !!!", GameTexts.Translate("COMBO 1.234 !!!", "en"));
        Assert.Equal("", GameTexts.Translate("", "en"));
        Assert.Equal("BUDI 1.234", GameTexts.Translate("BUDI 1.234", "id"));
    }
}
