/*
 * Runs the report pipeline end to end and checks what comes out: AnalyticsReader turns a folder or
 * file into a PlayerLog, Summary.Of folds the logs into funnel, level and event figures, and
 * ReportText or Program.Run renders them. Most tests take their input from fixed player data in
 * the source tree, so the expected tables are literal text that must change together with that
 * data. Others write a file into a temporary folder, or play the game headless and read back what
 * it logged. AssertPng checks the pictures by their header and size, not by their pixels.
 */
using TasteTrail.AnalyticsReport;
using TasteTrail.Autoplay;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Game.Tests.Soak;
using TasteTrail.Store;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.AnalyticsReport;

/// <summary>The analytics report: its tables over a fixture of three players (one with a rolled file, one a single
/// file, damaged lines here and there), and over the files of real headless runs.</summary>
public sealed class AnalyticsReportTests(ITestOutputHelper output)
{
    /// <summary>
    /// Filled by a static initializer, so when the search throws, the tests that use the field see
    /// a TypeInitializationException with the real message inside.
    /// </summary>
    private static readonly string Fixtures = FindFixtures();

    private static string FindFixtures()
    {
        // Starts in the build output folder and climbs one parent at a time; Parent is null above
        // the drive root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // The folder holding the solution file counts as the root of the source tree, so
            // renaming or moving the solution breaks this lookup.
            if (File.Exists(Path.Combine(dir.FullName, "TasteTrail.sln"))) return Path.Combine(dir.FullName, "tests", "TasteTrail.Game.Tests", "AnalyticsReport", "data");
        }
        throw new InvalidOperationException("the fixtures are read from the source tree");
    }

    /// <summary>
    /// The order a, b, c is part of the contract: the damage and record counts are compared by
    /// position. Each call reads the disk again, so tests share no PlayerLog.
    /// </summary>
    private static List<PlayerLog> FixturePlayers() =>
    [
        AnalyticsReader.ReadPlayer(Path.Combine(Fixtures, "player-a")),
        AnalyticsReader.ReadPlayer(Path.Combine(Fixtures, "player-b.jsonl")),
        AnalyticsReader.ReadPlayer(Path.Combine(Fixtures, "player-c")),
    ];

    [Fact]
    public void TheFunnelTableCountsThePlayersWhoReachedEachStepAndWhereEachStopped()
    {
        // Percentages are shares of the three players, so two of three prints as 67%. The last
        // column adds up to three because each player stops at exactly one step: loading_screen,
        // tut_shop_1 and level_3.
        var summary = Summary.Of(FixturePlayers());
        // A raw string takes the line endings of the source file, so a checkout with CRLF would
        // fail without the Replace. The blank line before the closing quotes gives the expected
        // text its final newline.
        Assert.Equal(
            """
            Step                 Players  Of all  Stopped here
            -------------------  -------  ------  ------------
            loading_screen             3    100%             1
            tut_world_map              2     67%             0
            map_1                      2     67%             0
            tut_shop_1                 2     67%             1
            complete_tut_shop_1        1     33%             0
            level_1                    1     33%             0
            level_2                    1     33%             0
            tut_upgrade_1              1     33%             0
            level_3                    1     33%             1
            tut_shop_2                 0      0%             0
            complete_tut_shop_2        0      0%             0
            level_41                   0      0%             0

            """.Replace("\r\n", "\n", StringComparison.Ordinal), ReportText.Funnel(summary));
    }

    [Fact]
    public void TheLevelTableCountsPlaysWinsLossesAndTheLevelEachPlayerLastFinished()
    {
        var summary = Summary.Of(FixturePlayers());
        // Level 1 has four plays, one won, hence 25%. The two "Last" columns add up to two, not
        // three, because one of the three players finished no level.
        Assert.Equal(
            """
            Level  Players  Plays  Wins  Losses  Win rate  Mean progress (wins)  Last: won  Last: lost
            -----  -------  -----  ----  ------  --------  --------------------  ---------  ----------
            1            2      4     1       3       25%                    64          0           1
            2            1      1     1       0      100%                    80          0           0
            3            1      1     1       0      100%                    90          1           0

            """.Replace("\r\n", "\n", StringComparison.Ordinal), ReportText.Levels(summary));
    }

    // Damaged lines (a half-written last line, text that is no record, a field of the wrong type, an unknown kind, a
    // nested parameter) are skipped and counted per player; blank lines are not damage.
    [Fact]
    public void DamagedLinesAreSkippedAndCountedAndTheRestIsRead()
    {
        var players = FixturePlayers();
        // These add up to the header line checked below: 6 + 0 + 1 = 7 damaged and 20 + 7 + 3 = 30
        // records.
        Assert.Equal([6, 0, 1], players.Select(p => p.DamagedLines));
        Assert.Equal([20, 7, 3], players.Select(p => p.Records.Count));
        // The rolled file comes first: player a's records are in the order they were written.
        Assert.Equal(2, players[0].Files.Count);
        Assert.EndsWith(TasteTrail.Platform.AnalyticsFile.RolledFileName, players[0].Files[0], StringComparison.Ordinal);
        var text = ReportText.Of(Summary.Of(players), players);
        Assert.StartsWith("Players: 3, records: 30, damaged lines skipped: 7\n", text, StringComparison.Ordinal);
        Assert.Contains("player-a: 6 damaged line(s) skipped", text, StringComparison.Ordinal);
        Assert.Contains("open_shop", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case must give null, not an exception. Beyond broken JSON, the reader refuses a seq of
    /// 0, an empty name, params that are an array, a fractional parameter value, and a seq of
    /// twenty nines, which overflows even 64 bits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("[1,2]")]
    [InlineData("{\"seq\":0,\"time\":\"2025-05-06T09:00:00.000Z\",\"kind\":\"event\",\"name\":\"x\",\"params\":{}}")]
    [InlineData("{\"seq\":1,\"time\":\"2025-05-06T09:00:00.000Z\",\"kind\":\"event\",\"name\":\"\",\"params\":{}}")]
    [InlineData("{\"seq\":1,\"time\":\"2025-05-06T09:00:00.000Z\",\"kind\":\"event\",\"name\":\"x\",\"params\":[]}")]
    [InlineData("{\"seq\":1,\"time\":\"2025-05-06T09:00:00.000Z\",\"kind\":\"event\",\"name\":\"x\",\"params\":{\"n\":1.5}}")]
    [InlineData("{\"seq\":1,\"time\":\"2025-05-06T09:00:00.000Z\",\"kind\":\"event\",\"name\":\"x\",\"params\":{}")]
    [InlineData("{\"seq\":99999999999999999999,\"time\":\"2025-05-06T09:00:00.000Z\",\"kind\":\"event\",\"name\":\"x\"}")]
    public void ALineThatIsNotOneRecordIsNotRead(string line) => Assert.Null(AnalyticsReader.Parse(line));

    [Fact]
    public void AHugeLineIsCountedAsDamageWithoutBeingParsed()
    {
        using var folder = new TempFolder();
        var file = folder.File("analytics.jsonl");
        // The name alone is MaxLineChars long, so the JSON around it pushes the line over the
        // limit. The line is otherwise well formed, so only its length can make it damage; the
        // second line shows that reading picks up again after it.
        File.WriteAllText(file, "{\"seq\":1,\"time\":\"2025-05-06T09:00:00.000Z\",\"kind\":\"event\",\"name\":\"" + new string('a', AnalyticsReader.MaxLineChars) + "\",\"params\":{}}\n" +
            "{\"seq\":2,\"time\":\"2025-05-06T09:00:00.000Z\",\"kind\":\"funnel\",\"name\":\"loading_screen\",\"params\":{}}\n");
        var log = AnalyticsReader.ReadPlayer(folder.Path);
        Assert.Equal(1, log.DamagedLines);
        Assert.Equal("loading_screen", Assert.Single(log.Records).Name);
    }

    [Fact]
    public void TheToolPrintsTheTablesWritesThePictureAndFailsCleanlyWithNothingToRead()
    {
        using var folder = new TempFolder();
        // The "out" folder does not exist yet, so Run has to create it before writing the picture.
        var png = Path.Combine(folder.Path, "out", "report.png");
        var text = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run([Path.Combine(Fixtures, "player-a"), Path.Combine(Fixtures, "player-b.jsonl"), Path.Combine(Fixtures, "player-c")], png, text, errors);
        Assert.Equal(0, code);
        Assert.Contains("Funnel (players who reached each step)", text.ToString(), StringComparison.Ordinal);
        Assert.Contains("Level results", text.ToString(), StringComparison.Ordinal);
        AssertPng(png, 1600, 1400);

        var missing = new StringWriter();
        // Unreadable input is reported by exit code 1 and messages on the error writer, not by an
        // exception.
        Assert.Equal(1, Program.Run([Path.Combine(folder.Path, "nobody")], png, new StringWriter(), missing));
        Assert.Contains("does not exist", missing.ToString(), StringComparison.Ordinal);
        Assert.Contains("No analytics file could be read.", missing.ToString(), StringComparison.Ordinal);
    }

    // Two players of the real game, played headless through the menus: one by the autoplay bot, one who lets the
    // second level's first play go by and loses it. Their data folders are what the report reads.
    [Fact]
    public void TheReportReadsTheFilesOfRealHeadlessRuns()
    {
        using var folder = new TempFolder();
        var players = new List<PlayerLog>();
        foreach (var (seed, player) in new (int, Func<TasteTrail.Engine.Hosting.HeadlessHost, TasteTrail.Engine.Hosting.IFrameSystem>)[]
        {
            (1, h => new KitchenBot(h, BotSkill.Expert)),
            (2, _ => new ServingHand(idleThroughFirstPlayOf: 1)),
        })
        {
            using var run = new SoakRun(seed, output, player);
            // Levels are indexed from zero here but from one in the report, so 0, 1, 2 come back
            // as 1, 2, 3.
            run.Play(_ => [0, 1, 2]);
            // Must come before the copy: records still waiting to be written would be missing from
            // the copied file.
            Assert.True(AnalyticsManager.Instance!.Flush(TimeSpan.FromSeconds(10)));
            // Kept beside the test, since the run's folder goes with it.
            var kept = Path.Combine(folder.Path, "player-" + seed);
            Directory.CreateDirectory(kept);
            File.Copy(Path.Combine(run.Host.DataFolder.Path, TasteTrail.Platform.AnalyticsFile.FileName), Path.Combine(kept, TasteTrail.Platform.AnalyticsFile.FileName));
            players.Add(AnalyticsReader.ReadPlayer(kept));
        }

        Assert.All(players, p => Assert.Equal(0, p.DamagedLines));
        var summary = Summary.Of(players);
        output.WriteLine(ReportText.Of(summary, players));
        Assert.Equal([1, 2, 3], summary.Levels.Select(l => l.Level));
        Assert.All(summary.Levels, l => Assert.Equal(2, l.Players));
        Assert.All(summary.Levels, l => Assert.Equal(2, l.Wins));
        // The idle player loses index 1 once, which is level 2 in the report, then wins it on a
        // later play; that is why each level still has two wins.
        Assert.Equal([0, 1, 0], summary.Levels.Select(l => l.Losses));
        Assert.Equal(2, summary.Levels[^1].LastAfterWin);
        // Without the tutorial in the game, every player's funnel stays at its first step.
        Assert.Equal(2, summary.Funnel[0].Reached);
        Assert.Equal(2, summary.Funnel[0].StoppedHere);
        Assert.All(summary.Funnel.Skip(1), f => Assert.Equal(0, f.Reached));
        // Three equals the plays of the second level, two wins and one loss; the other levels have
        // two plays each.
        Assert.Equal(3, summary.Events.Single(e => e.Name == AnalyticsStrings.Level1).Count);
        Assert.Equal(2, summary.Events.Single(e => e.Name == AnalyticsStrings.FirstSplashLoadingSuccess).Players);

        var png = Path.Combine(folder.Path, "report.png");
        Assert.Equal(0, Program.Run([Path.Combine(folder.Path, "player-1"), Path.Combine(folder.Path, "player-2")], png, new StringWriter(), new StringWriter()));
        // The same size is expected for two players as for three, so the picture must not grow
        // with the number of players.
        AssertPng(png, 1600, 1400);
    }

    private static void AssertPng(string path, int width, int height)
    {
        var bytes = File.ReadAllBytes(path);
        // An empty canvas of the right size would pass the header checks, so this floor is what
        // catches a picture with hardly anything drawn. It also guarantees that the header bytes
        // read below exist.
        Assert.True(bytes.Length > 20_000, $"the picture has only {bytes.Length} bytes");
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        // In a PNG the 8-byte signature is followed by the IHDR chunk's length and type, 4 bytes
        // each, so the width starts at byte 16 and the height at 20, high byte first. For 1600 the
        // bytes are 0, 0, 6, 64: 6 * 256 + 64.
        int w = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        int h = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        Assert.Equal((width, height), (w, h));
    }
}
