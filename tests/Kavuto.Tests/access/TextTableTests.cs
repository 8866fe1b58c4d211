/*
 * Checks the text tables against what the games really draw, and checks the tables, their parser
 * and the lookup on their own. The DrawnTexts fixture plays all its runs in its constructor; each
 * run goes through Sample, which files texts without an entry under an area name and collects the
 * entries that were matched. The tests only read those results, so the area names in the
 * InlineData must equal the ones the runs use. The runs share static state through KavutoHelper,
 * so they go one after another with a reset between them.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kavuto.Api;
using Kavuto.Assets;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Legacy;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Texts;
using Kavuto.Tests.Data;
using Kavuto.Tests.Game;
using Kavuto.Tests.Legacy;
using Kavuto.Tests.Menu;

namespace Kavuto.Tests.Access;

/// <summary>
/// Every text both games draw is in the Indonesian table, and so (same keys) in the English one:
/// whole menus, games to their results, pause, the tutorial and the earlier game are played headless
/// (once, by <see cref="DrawnTexts"/>), and every text, placeholder and world text of their scenes
/// (shown or waiting hidden) is looked up as a drawing would. A failure lists what to paste into
/// texts/id.json and texts/en.json.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class TextTableTests : IClassFixture<TextTableTests.DrawnTexts>, IDisposable
{
    private readonly DrawnTexts drawn;

    public TextTableTests(DrawnTexts drawn) => this.drawn = drawn;

    public void Dispose() => KavutoHelper.Reset();

    // Names the players typed or were given: theirs, not the game's.
    private static readonly HashSet<string> PlayerData = new(StringComparer.Ordinal) { "BUDI", "guest", "Rina", "Joko" };

    /// <summary>Entries no headless run draws, each with why; every other entry must be drawn somewhere.</summary>
    private static readonly Dictionary<string, string> NotDrawnHeadless = new(StringComparer.Ordinal)
    {
        // None today: every entry is drawn by one of the runs below.
    };

    /// <summary>The texts drawn in each area, looked up once for the whole class.</summary>
    public sealed class DrawnTexts
    {
        /// <summary>
        /// Area to the pieces without an entry. Sample creates the set on its first call for an
        /// area, so an area with nothing missing has an empty set and not no set.
        /// </summary>
        public readonly Dictionary<string, SortedSet<string>> missing = new(StringComparer.Ordinal);
        /// <summary>
        /// Table keys matched in any area, collected over all runs. An entry needs only one run to
        /// count as drawn.
        /// </summary>
        public readonly HashSet<string> used = new(StringComparer.Ordinal);
        /// <summary>
        /// Counts samples, not different texts: one label seen in ten samples adds ten.
        /// </summary>
        public readonly Dictionary<string, int> sampled = new(StringComparer.Ordinal);

        /// <summary>
        /// An exception in any run fails every test of the class, since xUnit cannot build the
        /// fixture then.
        /// </summary>
        public DrawnTexts()
        {
            try
            {
                Menus();
                LockedStagesAndProfiles();
                ScoreBoard();
                // The area name is put together here, as in "Arcade 1-1 perfect", and has to match
                // an InlineData line of the missing-text test.
                foreach (var (mode, stage, level, style, seconds) in Games)
                    Game($"{mode} {stage}-{level} {style}", mode, stage, level, style, seconds);
                Paused();
                Ended();
                Captions();
                WatchingAReplay();
                EarlierGame();
            }
            finally
            {
                // Covers a run that throws before its own reset, and EarlierGame, which has none.
                KavutoHelper.Reset();
            }
        }

        /// <summary>
        /// The seconds are game time and must be long enough to reach the results. A new row also
        /// needs its area in the InlineData below, or its missing texts are collected but never
        /// reported.
        /// </summary>
        public static readonly (string mode, int stage, int level, string style, float seconds)[] Games =
        {
            ("Arcade", 1, 1, "perfect", 75f),
            ("Arcade", 1, 2, "bad", 75f),
            ("Arcade", 1, 3, "mixed", 75f),
            ("Endless", 1, 0, "bad", 120f),
            // The tutorial, to its end.
            ("Arcade", 0, 0, "perfect", 150f),
        };

        /// <summary>
        /// Looks up the texts of one scene at one moment. Disabled components are skipped, and for
        /// an input field the placeholder is taken, not what was typed.
        /// </summary>
        private void Sample(string area, Scene scene)
        {
            var lacks = missing.TryGetValue(area, out var set) ? set : missing[area] = new SortedSet<string>(StringComparer.Ordinal);
            var found = new List<string>();
            scene.ForEachObject(go =>
            {
                foreach (var c in go.componentList)
                {
                    if (!c.enabled) continue;
                    string? text = c switch
                    {
                        UiText t => t.text,
                        UiInputField f => f.placeholder,
                        WorldText w => w.text,
                        _ => null,
                    };
                    if (string.IsNullOrEmpty(text)) continue;
                    // Counted before the lookup, so player names and texts already in the table
                    // count too.
                    sampled[area] = sampled.GetValueOrDefault(area) + 1;
                    found.Clear();
                    // Fills found with the pieces that have no entry and used with the keys that
                    // matched. The list is reused, so it is cleared before each text.
                    GameTexts.Inspect(text, IndonesianTexts.Code, found, used);
                    // Placeholders, dots, colons and spaces are dropped before the name check, so
                    // "{0}. Rina" becomes "Rina" and is let through. A name added to PlayerData
                    // must therefore be written without spaces, dots or colons.
                    foreach (var piece in found)
                        if (!PlayerData.Contains(Regex.Replace(piece, @"\{\d+\}|[.:\s]", ""))) lacks.Add(piece);
                }
            });
        }

        /// <summary>
        /// Samples after every 10 frames, counted as a sixth of a second. The last step may run
        /// past the end: 1.2 seconds gives 8 steps, or 80 frames. A text that stands for less than
        /// 10 frames can fall between two samples.
        /// </summary>
        private void Run(string area, HeadlessHost host, float seconds)
        {
            for (float t = 0; t < seconds; t += 10f / 60f)
            {
                host.RunFrames(10);
                Sample(area, host.scene);
            }
        }

        private void Menus()
        {
            // With stage 1 and its first level open, the visits below can get to the level panel.
            var record = NewUserData.Guest("guest");
            record.ListStage![1].isActive = true;
            record.ListStage[1].listSubStage![0].isActive = true;
            var store = new MemoryKeyValueStore();
            UserDataStore.Save(store, new RecordJsonSerializer(), record);
            var m = MenuHost.Create(store: store).Enter();
            Sample("menus", m.scene);
            Run("menus", m.host, 1.2f);
            void Visit(params string[] clicks) => VisitIn(m, "menus", clicks);
            // Each list is a path: a click needs its button on the page the click before it left
            // open. The lists from the home page on end with ButtonHome, so the next one can start
            // there.
            Visit("ButtonLoginTamrixGameAccount", "ButtonSignInTamrix", "btnTabSignUpTamrix", "ButtonSignUpTamrix", "ButtonCloseTamrixAccount");
            Visit("ButtonLoginGuest", "ButtonMain", "ButtonArcade", "BoxStage1", "BoxSubStage1", "ButtonCancelQuest", "ButtonHome");
            Visit("ButtonMain", "ButtonEndless", "ButtonHome");
            foreach (var page in new[] { "ButtonProfile", "ButtonScoreBoard", "ButtonShop", "ButtonLapangan", "ButtonRaket", "ButtonKostum", "ButtonCredits", "ButtonPengaturan" })
                Visit(page, "ButtonHome");
            Visit("ButtonPengaturan", "ButtonLayarPenuh", "ButtonGerakan", "ButtonPitaPerfect", "ButtonBahasa", "ButtonHome");
            // Logging out comes last, because the visits before it need the signed-in guest.
            Visit("ButtonQuit", "ButtonQuitNo", "ButtonLogout");
            KavutoHelper.Reset();
        }

        // Each click sampled at once (texts that stand only until an answer comes) and while its page settles.
        private void VisitIn(MenuHost m, string area, params string[] clicks)
        {
            foreach (var name in clicks)
            {
                m.Click(name, settle: 0f);
                Sample(area, m.scene);
                Run(area, m.host, 1.2f);
            }
        }

        // A fresh guest: the locked stages say what opens them; the profile names each way of signing in.
        private void LockedStagesAndProfiles()
        {
            // No store is passed in, so this guest has no stage opened in advance, unlike the one
            // in Menus.
            var m = MenuHost.Create().Enter();
            Run("menus", m.host, 1.2f);
            VisitIn(m, "menus", "ButtonLoginGuest", "ButtonMain", "ButtonArcade", "BoxStage1", "BoxStage2", "ButtonHome");
            foreach (var mode in new[] { "google", "tamrix" })
            {
                // The sign-in mode is written straight into the shared user, so no real account is
                // needed. This works only after ButtonLoginGuest, which gives the helper a user.
                KavutoHelper.userGameData.user!.modeLogin = mode;
                VisitIn(m, "menus", "ButtonProfile", "ButtonHome");
            }
            KavutoHelper.Reset();
        }

        // The scoreboard with a server that knows one stage's ranks, and the replays it cannot give.
        private void ScoreBoard()
        {
            var otherVersion = ReplayCodec.Read(Kavuto.Tests.Game.Replays.RecordedGame.Perfect.file);
            // Only the version is changed, so the replay can still be read and is turned down for
            // its version alone.
            otherVersion.version = "kavuto-0.1";
            var server = new ScoreBoardServer(ReplayCodec.Write(otherVersion));
            var m = MenuHost.Create(http: server).Enter();
            Run("menus", m.host, 1.2f);
            VisitIn(m, "menus", "ButtonLoginGuest", "ButtonScoreBoard");
            // Released only after the scoreboard has been visited, so its loading line is sampled
            // before the ranks arrive.
            server.Release();
            Run("menus", m.host, 1.2f);
            // The three ranks bring three different refusals: 404, 500 and a replay of another
            // version.
            for (int rank = 1; rank <= 3; rank++) VisitIn(m, "menus", KavutoMenuManager.WatchButtonName(1, rank));
            KavutoHelper.Reset();
        }

        private void Game(string area, string mode, int stage, int level, string style, float seconds)
        {
            var g = GameHost.Start(mode, stage, level, autoplay: style);
            Run(area, g.host, seconds);
            KavutoHelper.Reset();
        }

        // Paused by the player, then by the window losing the focus.
        private void Paused()
        {
            var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1);
            g.PlayUntilStarted();
            Run("pause", g.host, 1f);
            g.hand.Key(KeyCode.Space);
            Run("pause", g.host, 1f);
            // Ends the first pause, so that the lost focus meets a game in play.
            g.hand.Key(KeyCode.Space);
            Run("pause", g.host, 0.5f);
            g.engine.screen.focused = false;
            Run("pause", g.host, 1f);
            KavutoHelper.Reset();
        }

        // An Arcade level won and lost at the clock (every quest failed), and an Endless game lost to a broken racket.
        private void Ended()
        {
            // The first pass leaves the counters alone and wins; the second sets 50 obstacle hits
            // and 50 misses, so the quests fail.
            foreach (var lose in new[] { false, true })
            {
                var a = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1);
                a.RunUntilPlaying();
                if (lose) a.SetCounters(obstacle: 50, miss: 50);
                // The clock is only set to zero here; the frames in Run bring the game to its end
                // and its results.
                a.manager.timeRemaining = 0f;
                Run("ended", a.host, 15f);
                KavutoHelper.Reset();
            }
            var g = GameHost.Start(KavutoGameManager.ModeEndless, 1, 0);
            // The loop below has no other way out, so HitObstacle must end an Endless game after
            // enough hits. No frames run between the hits.
            g.RunUntilPlaying();
            while (g.manager.ended == null) g.manager.HitObstacle();
            Run("ended", g.host, 10f);
            KavutoHelper.Reset();
        }

        // Every voice line of both games played in a game, for its caption.
        private void Captions()
        {
            var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1);
            g.RunUntilPlaying();
            foreach (var name in VoiceLines.all)
            {
                g.manager.audioSourcePelo!.PlayOneShot(VoiceLines.Load(g.engine.services, name));
                // Two steps of 10 frames for each line, enough to sample its caption.
                Run("captions", g.host, 0.2f);
            }
            KavutoHelper.Reset();
        }

        // A replay watched from the scoreboard, with its banner.
        private void WatchingAReplay()
        {
            var g = GameHost.Start(KavutoGameManager.ModeEndless, 1, 0);
            ReplayWatch.Start(g.engine, ReplayCodec.Read(Kavuto.Tests.Game.Replays.RecordedGame.Perfect.file));
            Run("replay", g.host, 3f);
            ReplayWatch.Stop(g.engine);
            ReplayWatch.TakeReturn();
            KavutoHelper.Reset();
        }

        private void EarlierGame()
        {
            // Player and game get the same fixed seed, so the run draws the same texts each time.
            var player = new LegacyAutoPlayer("BUDI", "mixed", 4);
            using var game = new LegacyGame(input: player, seed: 4);
            // The player is the game's input and so exists before it; the engine can be attached
            // only once the game is built.
            player.Attach(game.engine);
            // At most 1200 steps of 10 frames, 200 seconds at 60 frames a second, so a player that
            // never finishes cannot hang the fixture.
            for (int i = 0; i < 200 * 6 && !player.finished; i++)
            {
                game.host.RunFrames(10);
                Sample("earlier game", game.scene);
            }
            Run("earlier game", game.host, 2f);
        }
    }

    /// <summary>A game server that knows the ranks of stage 1 only; of its replays, rank 1 is missing, rank 2 fails and rank 3 is of another version.</summary>
    private sealed class ScoreBoardServer(byte[] otherVersion) : IHttpService
    {
        // The ranks wait for Release, so the scoreboard's loading line can be seen.
        private readonly List<(HttpRequest request, byte[] body)> held = new();
        /// <summary>
        /// While true, leaderboard requests are kept in held; replay requests are answered at once
        /// either way.
        /// </summary>
        private bool holding = true;

        public void Release()
        {
            // Cleared before the answers go out, so a Get made during Complete is answered
            // directly and does not add to held while it is being looped over.
            holding = false;
            foreach (var (request, body) in held) request.Complete(200, body, null);
            held.Clear();
        }

        public HttpRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers)
        {
            var request = new HttpRequest("GET", url);
            var stage1 = KavutoApiProtocol.StageCode(1);
            if (url.Contains("/api/leaderboard/", StringComparison.Ordinal))
            {
                // Stage 1 gets three ranks and the other stages an empty list, so both kinds of
                // board are drawn.
                var rows = url.EndsWith("/" + stage1, StringComparison.Ordinal)
                    ? "[{\"rank\":\"1\",\"name\":\"Rina\",\"id_user\":\"1\",\"score\":\"900\"},{\"rank\":\"2\",\"name\":\"Joko\",\"id_user\":\"2\",\"score\":\"800\"},{\"rank\":\"3\",\"name\":\"BUDI\",\"id_user\":\"3\",\"score\":\"700\"}]"
                    : "[]";
                var body = Encoding.UTF8.GetBytes("{\"status\":\"" + KavutoApiProtocol.Success + "\",\"data\":" + rows + "}");
                if (holding) held.Add((request, body));
                else request.Complete(200, body, null);
            }
            else if (url.EndsWith($"/api/replay/{stage1}/1", StringComparison.Ordinal)) request.Complete(404, Array.Empty<byte>(), null);
            else if (url.EndsWith($"/api/replay/{stage1}/3", StringComparison.Ordinal)) request.Complete(200, otherVersion, null);
            else request.Complete(500, Array.Empty<byte>(), null);
            return request;
        }

        /// <summary>
        /// Every post fails with status 0, as when no server can be reached.
        /// </summary>
        public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, IReadOnlyList<KeyValuePair<string, string>> headers)
        {
            var request = new HttpRequest("POST", url);
            request.Complete(0, Array.Empty<byte>(), "unreachable");
            return request;
        }
    }

    /// <summary>The lines to paste into both tables for <paramref name="texts"/> (the English still to translate).</summary>
    private static string PasteLines(IEnumerable<string> texts)
    {
        var json = new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var sb = new StringBuilder();
        foreach (var t in texts)
        {
            var quoted = JsonSerializer.Serialize(t, json);
            sb.Append("\n  ").Append(quoted).Append(": ").Append(quoted).Append(',');
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("menus")]
    [InlineData("Arcade 1-1 perfect")]
    [InlineData("Arcade 1-2 bad")]
    [InlineData("Arcade 1-3 mixed")]
    [InlineData("Endless 1-0 bad")]
    [InlineData("Arcade 0-0 perfect")]
    [InlineData("pause")]
    [InlineData("ended")]
    [InlineData("captions")]
    [InlineData("replay")]
    [InlineData("earlier game")]
    public void No_text_drawn_is_missing_from_the_tables(string area)
    {
        // Guards against a run that stopped early and so found nothing missing. An area that was
        // never run counts as 0 and fails here, before the lookup in missing could throw.
        Assert.True(drawn.sampled.GetValueOrDefault(area) > 100, $"only {drawn.sampled.GetValueOrDefault(area)} texts sampled in {area}");
        var lacks = drawn.missing[area];
        Assert.True(lacks.Count == 0,
            $"texts drawn in {area} that src/Kavuto/texts/id.json lacks; add each line to id.json and to en.json (translated there):" + PasteLines(lacks));
    }

    [Fact]
    public void Every_entry_of_the_tables_is_drawn_somewhere()
    {
        // Entries listed in NotDrawnHeadless are excused here; the two checks below keep that list
        // from going stale.
        var unused = IndonesianTexts.table.Keys.Where(k => !drawn.used.Contains(k) && !NotDrawnHeadless.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unused.Count == 0,
            "entries of texts/id.json and texts/en.json that no headless run draws; remove them from both, or name why in NotDrawnHeadless:\n  "
            + string.Join("\n  ", unused));
        // An entry said to be out of reach that a run does draw is listed wrongly.
        var drawnAfterAll = NotDrawnHeadless.Keys.Where(drawn.used.Contains).ToList();
        Assert.True(drawnAfterAll.Count == 0, "drawn after all, so not to be listed in NotDrawnHeadless:\n  " + string.Join("\n  ", drawnAfterAll));
        Assert.All(NotDrawnHeadless.Keys, k => Assert.True(IndonesianTexts.table.ContainsKey(k), $"'{k}' is not in the tables"));
    }

    /// <summary>
    /// Sorted, so a translation may change the order: "{1} of {0}" matches "{0} / {1}". Repeats
    /// count, so a number used twice must appear twice.
    /// </summary>
    private static IEnumerable<string> Placeholders(string s) => Regex.Matches(s, @"\{\d+\}").Select(x => x.Value).Order(StringComparer.Ordinal);

    [Fact]
    public void The_tables_have_the_same_keys_and_each_text_the_same_placeholders()
    {
        var id = IndonesianTexts.table;
        var en = EnglishTexts.table;
        // Keeps two nearly empty tables from passing the comparisons below.
        Assert.True(id.Count > 200, $"only {id.Count} texts in texts/id.json");
        Assert.Equal(id.Keys.Order(StringComparer.Ordinal), en.Keys.Order(StringComparer.Ordinal));
        foreach (var (language, table) in new[] { ("id", id), ("en", en) })
            foreach (var (key, text) in table)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"texts/{language}.json has no text for '{key}'");
                // Numbers are written {0}, {1}… in the keys; a text shown keeps every one of them.
                Assert.Empty(GameTexts.Template(Regex.Replace(key, @"\{\d+\}", "")).numbers);
                // A key "SKOR {0}" whose text has no {0} fails, as the number would be lost on
                // screen.
                Assert.True(Placeholders(key).SequenceEqual(Placeholders(text)), $"texts/{language}.json: '{text}' does not keep the numbers of '{key}'");
            }
        // The Indonesian shown is the code's own text.
        Assert.All(id, e => Assert.Equal(e.Key, e.Value));
    }

    /// <summary>
    /// In order: a repeated key, a value that is not a string, a root that is not an object, and an
    /// object cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData("{\"A\": \"a\", \"A\": \"b\"}", "\"A\" is written twice")]
    [InlineData("{\"A\": 1}", "the text for \"A\" must be a string")]
    [InlineData("[\"A\"]", "one JSON object")]
    [InlineData("{\"A\": \"a\"", "not valid JSON")]
    public void A_table_file_with_a_mistake_is_refused_with_the_place_named(string json, string says)
    {
        // The bytes are passed in directly; the path serves only to name the file in the message.
        var e = Assert.Throws<InvalidDataException>(() => TextTable.Parse(Encoding.UTF8.GetBytes(json), "texts/xx.json"));
        Assert.Contains("texts/xx.json", e.Message);
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void Lookups_keep_numbers_tags_and_spacing_leave_player_names_alone_and_tell_a_missing_text_once()
    {
        Assert.Equal("<color=#FFD23F>Tavi:</color> Hi, I'm Tavi! Let's play badminton!",
            GameTexts.Translate("<color=#FFD23F>Tavi:</color> Halo, aku Tavi! Ayo kita main bulu tangkis!", "en"));
        // The line break, the indent and the space before the colon all stay, and 12 is carried
        // over into the English text.
        Assert.Equal("SCORE\n  Miss at most 12 shuttlecocks :", GameTexts.Translate("SKOR\n  Maksimal miss kok 12 :", "en"));
        Assert.Equal("SKOR\n  Maksimal miss kok 12 :", GameTexts.Translate("SKOR\n  Maksimal miss kok 12 :", "id"));
        Assert.Equal("COMBO 1.234 !!!", GameTexts.Translate("COMBO 1.234 !!!", "en"));
        Assert.Equal("", GameTexts.Translate("", "en"));
        Assert.Equal("BUDI 1.234", GameTexts.Translate("BUDI 1.234", "id"));

        var told = new List<string>();
        var before = GameTexts.onMissing;
        // Replaced only now, so the lookups above are not recorded. The handler is static, so the
        // old one is put back even when an assertion fails.
        GameTexts.onMissing = told.Add;
        try
        {
            // Three lookups in two languages must give one report. Each number gets its own
            // placeholder, {0} and {1}, though both are 7, and the text itself comes back
            // unchanged.
            foreach (var language in new[] { "id", "en", "id" })
                Assert.Equal("SKOR 7 Teks yang belum ada 7", GameTexts.Translate("SKOR 7 Teks yang belum ada 7", language));
            Assert.Equal(new[] { "SKOR {0} Teks yang belum ada {1}" }, told);
        }
        finally
        {
            GameTexts.onMissing = before;
        }
    }
}
