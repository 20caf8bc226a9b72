/*
 * Generates random cases, each naming one or two save files and a few edits, and runs them one at
 * a time. Run takes the intact files from Corpus, has Damage apply the edits, writes all the files
 * to a temporary folder and boots a headless host there. NothingImpossibleLoaded checks the live
 * game objects; after shutdown, KeptAside looks for an exact copy of each file, and where there is
 * none NothingLost compares the old JSON with the new. The corpus and the checks share one fixed
 * time, and a file's position in Kinds is its identity throughout.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Meta.Rewards;
using TasteTrail.Meta.Slot;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Sound;
using TasteTrail.TimeControl;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.Save;

/// <summary>
/// Damaged save files of every kind the game writes, booted through the game's own start-up (the host, the
/// sound settings, the lives, the game data loader, the first scene) and the named countdown records'
/// restore. For every case: no exception, no hang, no value of any file lost unless a copy of that file as
/// it was is kept beside it, and no value loaded that the game could never have written. The files start as
/// the game writes them and are damaged by a few edits each: numbers and texts swapped for awkward ones, keys
/// renamed, removed, added or given twice, values of another type, lists grown past what the game writes,
/// bits flipped, bytes cut or added. A record or field that a later feature saves joins <see cref="Kinds"/>.
/// The CI run is short; <c>TASTETRAIL_SAVE_FUZZ=SECONDS</c> runs it that long, printing the figures.
/// </summary>
public sealed class SaveFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// The clock of the corpus and of each run starts here, so an instant stored as ten minutes
    /// ahead is still ahead when the files are loaded.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);

    /// <summary>The files, in the order of <see cref="Kind"/>.</summary>
    private static readonly string[] Kinds = ["localplayer.qv", "leveldata.qv", "Mardo.qv", "lives.qv", "clockTimeCd.qv", "obr.qv", Preferences.FileName, "qv_sunflower.qv", "cd_lks.qv"];

    /// <summary>
    /// Run casts an index into Kinds to this enum, so a new file takes the same position in both.
    /// BuildCorpus must write it too, or reading the corpus fails on the missing file.
    /// </summary>
    private enum Kind { Profile, Levels, Sound, Lives, Timer, TimerObservable, Preferences, Tasks, SpinCooldown }

    /// <summary>When today's tasks in the files as the game writes them were drawn.</summary>
    private static readonly DateTimeOffset TasksDrawn = Now.AddHours(-2);

    /// <summary>
    /// Built by the first case that asks and shared by those after it, so the damage code must
    /// return new arrays and leave these bytes as they are.
    /// </summary>
    private static readonly Lazy<byte[][]> Corpus = new(BuildCorpus);

    /// <summary>One edit: what to do, where and with what (all reduced modulo what is there, so any numbers do).</summary>
    public sealed record Edit(int Op, int Where, int What, int Times);

    /// <summary>One case: the file damaged, a second one (when below the kind count) and the edits.</summary>
    public sealed record Case(int Kind, int Second, Edit[] Edits)
    {
        /// <summary>
        /// Printed for a failing case. The four parts in brackets are the arguments of one Edit,
        /// with the operation given by name, so the case can be built again by hand.
        /// </summary>
        public override string ToString()
        {
            var text = new StringBuilder(Kinds[Kind]);
            if (Second < Kinds.Length) text.Append(" + ").Append(Kinds[Second]);
            foreach (var e in Edits) text.Append(CultureInfo.InvariantCulture, $" [{OpName(e.Op)} {e.Where} {e.What} {e.Times}]");
            return text.ToString();
        }
    }

    /// <summary>
    /// Both ends of each range are included. Times starts at 1, so growing a list adds at least one
    /// item.
    /// </summary>
    private static readonly Gen<Edit> Edits = Gen.Select(Gen.Int[0, OpCount - 1], Gen.Int[0, 1 << 20], Gen.Int[0, 1 << 20], Gen.Int[1, 1100],
        static (op, where, what, times) => new Edit(op, where, what, times));

    /// <summary>
    /// Second runs from 0 to 27 while there are 9 files, so 9 of its 28 values name a file and the
    /// rest mean that one file alone is damaged. Both files get the same edits.
    /// </summary>
    private static readonly Gen<Case> Cases = Gen.Select(Gen.Int[0, Kinds.Length - 1], Gen.Int[0, 3 * Kinds.Length], Edits.Array[1, 3],
        static (kind, second, edits) => new Case(kind, second, edits));

    /// <summary>
    /// The three counters are plain fields because the sampler runs on one thread. They count only
    /// cases that passed, since RunWithin raises them after its last throw.
    /// </summary>
    private int _cases;
    private int _keptAside;
    private int _readWhole;

    [Fact]
    public void DamagedSavesNeitherThrowNorHangNorLoseValuesNorLoadTheImpossible()
    {
        // Only plain digits are accepted: "60" runs for 60 seconds, while an unset variable, "-5"
        // or " 60" gives 0 and so the short run of 120 cases.
        int seconds = int.TryParse(Environment.GetEnvironmentVariable("TASTETRAIL_SAVE_FUZZ"), NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : 0;
        var watch = Stopwatch.StartNew();
        // Hosts are process-wide (the R3 defaults, the current host): one case at a time.
        if (seconds > 0) Cases.Sample(RunWithin, writeLine: output.WriteLine, iter: long.MaxValue, time: seconds, threads: 1, print: c => c.ToString());
        else Cases.Sample(RunWithin, writeLine: output.WriteLine, iter: 120, threads: 1, print: c => c.ToString());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{_cases} cases in {watch.Elapsed.TotalSeconds:F1} s: {_keptAside} kept a damaged file aside, {_readWhole} read every file whole"));
    }

    /// <summary>
    /// With no edits the kind numbers do not matter and each file goes in undamaged. If this fails,
    /// the corpus or the checks disagree with the game, and failures of the random cases say little
    /// until it passes.
    /// </summary>
    [Fact]
    public void TheFilesAsTheGameWritesThemAreReadWholeAndLeftAsTheyAre()
    {
        var outcome = Run(new Case(0, Kinds.Length, []));
        Assert.Equal(0, outcome.Copies);
    }

    private void RunWithin(Case c)
    {
        // Run works on another thread so that a start-up that hangs becomes a failed case after 60
        // seconds instead of blocking the test run.
        var run = Task.Run(() => Run(c));
        bool ended;
        try { ended = run.Wait(TimeSpan.FromSeconds(60)); }
        catch (AggregateException e) when (e.InnerException is { } inner)
        {
            // Wait wraps the failure in an AggregateException. The full text of the inner one,
            // stack included, becomes the message so that the sampler's report shows which check
            // failed.
            throw new InvalidOperationException(inner.ToString(), inner);
        }
        if (!ended) throw new TimeoutException("The start-up did not end within 60 s: " + c);
        var outcome = run.Result;
        _cases++;
        if (outcome.Copies > 0) _keptAside++;
        else _readWhole++;
    }

    /// <summary>
    /// The number of files, out of the nine, for which an exact copy was kept.
    /// </summary>
    private readonly record struct Outcome(int Copies);

    // What settling a payout note left by a stopped run added to the profile: (profile field, amount).
    private sealed record Paid(List<(string Field, int Amount)> Fields)
    {
        /// <summary>Whether the profile the run loaded records a win of the first level (the tutorial's start reads it).</summary>
        public bool WonFirstLevel { get; set; }
    }

    /// <summary>
    /// The order matters: the files are written before the host starts, the live state is checked
    /// before the host shuts down, and the files are compared only once the host is disposed,
    /// because quitting still writes to them.
    /// </summary>
    private static Outcome Run(Case c)
    {
        var corpus = Corpus.Value;
        using var folder = new TempFolder();
        // Holds the bytes as they went to disk, since the game may overwrite the files before they
        // are compared.
        var written = new byte[Kinds.Length][];
        for (int k = 0; k < Kinds.Length; k++)
        {
            var bytes = corpus[k];
            // A Second equal to Kind names the same file, which is then damaged once, not twice.
            if (c.Edits.Length > 0 && (k == c.Kind || k == c.Second)) bytes = Damage((Kind)k, bytes, c.Edits);
            written[k] = bytes;
            File.WriteAllBytes(folder.File(Kinds[k]), bytes);
        }

        var clock = new FakeTimeProvider(Now);
        bool drawnAnew;
        var paid = new Paid([]);
        int levelCount;
        using (var host = HeadlessHost.Create(seed: 7, dataDir: folder.Path, clock: clock))
        {
            GameSetup.Configure(host);
            host.LoadScene(GameSetup.StartScene);
            host.Step(3);
            // The test loads the two countdown records itself, by the names that BuildCorpus
            // started them under.
            var timer = new TimeData();
            timer.Load("clockTimeCd");
            var observable = new TimeDataObservable();
            observable.Load("obr");
            host.Step(2);

            NothingImpossibleLoaded(host, timer, observable);
            // The corpus tasks all carry the same start instant. One task with another start is
            // enough to treat the set as drawn anew, and NothingLost then skips the task file.
            drawnAnew = DailyTasks.Instance!.Tasks.Any(t => t.timeStartQuest != LocalCalendar.Write(clock, TasksDrawn));
            // Notes what the start-up paid out, so that NothingLost can expect exactly that growth
            // in the profile. A claim and a slot prize can both be present and can raise the same
            // field.
            if (RewardPayout.LastRecovered is { } reward) paid.Fields.AddRange(Fields(reward.Currency, reward.Amount));
            if (SlotMachine.Instance!.Recovered is { } prize) paid.Fields.AddRange(Fields(prize.Currency, prize.Amount));
            // The level count and the first win are read while the host is alive and carried over
            // to the file comparison that follows it.
            levelCount = GameplayLoader.Instance!.GetLevelData().levelData.Count;
            paid.WonFirstLevel = GameplayLoader.Instance.GetIsUnlockLevel(TasteTrail.Tutorial.TutorialController.FirstLevel);
            // Quitting writes what changed: the oracle below reads the files it left.
            host.Shutdown();
            // Checked after the shutdown so that an exception reported while quitting counts as
            // well.
            Assert.True(host.ExceptionCount == 0, "an exception was reported during start-up or quitting");
        }

        int copies = 0;
        for (int k = 0; k < Kinds.Length; k++)
        {
            // An exact copy preserves each value, so such a file is not compared further, whatever
            // the game left in its place.
            if (KeptAside(folder, Kinds[k], written[k])) copies++;
            else NothingLost((Kind)k, written[k], folder.File(Kinds[k]), paid, drawnAnew, levelCount);
        }
        return new Outcome(copies);
    }

    // The profile fields a payout of amount in currency raises.
    private static IEnumerable<(string Field, int Amount)> Fields(Currency currency, int amount) => currency switch
    {
        Currency.Coins => [("softCurrency", amount), ("softCurrencyColect", amount)],
        Currency.Ladles => [("hardCurrency", amount), ("hardCurrencyCollect", amount)],
        _ => [("sticked", amount)],
    };

    // ---- the oracle: nothing impossible loaded --------------------------------------------------

    private static void NothingImpossibleLoaded(HeadlessHost host, TimeData timer, TimeDataObservable observable)
    {
        // Reads the game objects of the running host, not the files, and stops at the first value
        // that breaks a rule: levels, profile, preferences, boosters, lives, daily tasks, rewards,
        // sound and the two timers.
        var loader = GameplayLoader.Instance!;
        var levels = loader.GetLevelData().levelData;
        Assert.NotEmpty(levels);
        for (int i = 0; i < levels.Count; i++)
        {
            // Repair may change the level it is called on, so it gets a copy made by a JSON round
            // trip. A result of 0 means that it found nothing to put right.
            var copy = JsonSerializer.Deserialize(JsonSerializer.Serialize(levels[i], GameDataJsonContext.Default.LevelDataClass), GameDataJsonContext.Default.LevelDataClass)!;
            Assert.True(copy.Repair(null) == 0, $"level {i} holds values a level cannot be played with");
        }

        var p = loader.GetPlayerData();
        // These totals may not be negative. hardCurrency is left out because it has a lower limit
        // of its own, checked after the loop.
        foreach (var (name, value) in new[]
        {
            ("softCurrency", (long)p.softCurrency), ("softCurrencyCost", p.softCurrencyCost), ("softCurrencyColect", p.softCurrencyColect),
            ("hardCurrencyCost", p.hardCurrencyCost), ("hardCurrencyCollect", p.hardCurrencyCollect), ("starCurrency", p.starCurrency),
            ("starCurrencyCost", p.starCurrencyCost), ("starCurrencyCollect", p.starCurrencyCollect), ("sticked", p.sticked),
            ("income", p.income), ("lastRewardTime", p.lastRewardTime),
        })
        {
            Assert.True(value >= 0, $"{name} is {value}");
        }
        // The balance may fall below zero, but by no more than was spent: with 20 spent, -20
        // passes and -21 fails.
        Assert.True(p.hardCurrency >= -p.hardCurrencyCost, $"hardCurrency {p.hardCurrency} with {p.hardCurrencyCost} spent");
        // The level count itself is allowed here. With 12 levels currentLevel may be 12, while the
        // id of a won level stops at 11.
        Assert.InRange(p.currentLevel, 0, levels.Count);
        Assert.True(p.currentCountry.Length <= RecordStore.MaxTextLength);
        Assert.True(p.items.Count <= RecordStore.MaxListLength && p.levels.Count <= RecordStore.MaxListLength);
        // Add returns false for a key already in the set, so one assertion both records the item
        // and rejects a repeat. Levels, decorations and achievements are checked the same way.
        var itemKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in p.items)
        {
            Assert.NotNull(item);
            Assert.True(itemKeys.Add(item.type), "item repeated: " + item.type);
            Assert.True(item.type.Length <= RecordStore.MaxTextLength);
            Assert.True(item.quantity >= 0 && item.rankItem >= 0, $"item {item.type}: rank {item.rankItem}, quantity {item.quantity}");
            // An item that the catalogue does not know is kept and only needs a rank of at least
            // 0. A known one is also held to its highest rank, with Math.Max keeping the range
            // valid if that is negative.
            if (loader.GetGamePlayData().FindItem(item.type) is { } known) Assert.InRange(item.rankItem, 0, Math.Max(0, known.GetMaxRankItem()));
        }
        var levelIds = new HashSet<int>();
        foreach (var level in p.levels)
        {
            Assert.NotNull(level);
            Assert.True(levelIds.Add(level.levelID), "level repeated: " + level.levelID);
            Assert.InRange(level.levelID, 0, levels.Count - 1);
            Assert.True(level.money >= 0);
        }
        var decorations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in p.decorations) Assert.True(d is not null && decorations.Add(d.decorationID) && d.rankDecoration >= 0);
        var achievements = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in p.achievementDataStruct)
        {
            Assert.True(a is not null && achievements.Add(a.achievementType) && a.quantity >= 0);
            Assert.Equal(AchievementDataStruct.Milestones, a.boolAchivements.Length);
        }

        var prefs = host.Preferences;
        // The first rule that matches a key decides, because the loop below breaks after it. The
        // rule that depends on the number of levels therefore goes in front of the general ones.
        var rules = new List<PreferenceRange> { PreferenceRanges.MaxLevelUnlock(levels.Count) };
        rules.AddRange(PreferenceRanges.All);
        foreach (var key in prefs.Keys)
        {
            // Finds the stored type by asking twice with different defaults. A getter that falls
            // back on its default answers 1 and then 2, while one that finds a value gives the
            // same answer both times.
            bool isInt = prefs.GetInt(key, 1) == prefs.GetInt(key, 2);
            bool isFloat = prefs.GetFloat(key, 1) == prefs.GetFloat(key, 2);
            if (isFloat) Assert.True(float.IsFinite(prefs.GetFloat(key)), key);
            foreach (var rule in rules)
            {
                // A key that no rule matches is held to no range; a float among them must still be
                // finite.
                if (!rule.Matches(key)) continue;
                if (isInt) Assert.InRange(prefs.GetInt(key), rule.Min, rule.Max);
                if (isFloat) Assert.InRange(prefs.GetFloat(key), rule.Min, rule.Max);
                break;
            }
        }

        // A level's coin key says what the profile's record of the level says: paid exactly when the win is recorded.
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.True((prefs.GetInt(RewardProofs.CoinKey(i), 0) == 1) == levelIds.Contains(i), $"level {i}: coin key {prefs.GetInt(RewardProofs.CoinKey(i), 0)}, won-level record {levelIds.Contains(i)}");
        }
        var boosters = TasteTrail.Boosters.BoosterManager.Instance!;
        foreach (var key in PlayPreferentsData.BoosterKeys) Assert.True(boosters.Count(key) >= 0, $"{key} is {boosters.Count(key)}");
        Assert.True(boosters.CupcakeCap >= 0, "the cupcake cap is " + boosters.CupcakeCap);

        var lives = LivesManager.Current!;
        // The maximum is checked first because it is the upper limit for the number of lives on
        // the next line.
        Assert.InRange(lives.MaxLives, 1, LivesManager.MaxLifeSlots);
        Assert.InRange(lives.Lives, 0, lives.MaxLives);
        // A new life may be due at most one recovery period ahead. A damaged instant far in the
        // future would otherwise leave the player waiting for it.
        if (lives.NextLifeUtc is { } next) Assert.True(next - Now <= lives.RecoveryPeriod, "the next life is " + next.ToString("O", CultureInfo.InvariantCulture));
        if (lives.IsInfinite)
        {
            var text = lives.RemainingTimeText;
            Assert.StartsWith("∞ ", text, StringComparison.Ordinal);
            // The text after the infinity sign is a time split at its colons. "25:10:00" gives
            // three parts and 25 hours to compare with the limit; two parts mean that there are no
            // hours to check.
            var hours = text.Split(' ')[1].Split(':');
            Assert.True(hours.Length < 3 || int.Parse(hours[0], CultureInfo.InvariantCulture) <= LivesManager.LongestInfiniteLives.TotalHours, "infinite lives for " + text);
        }

        var tasks = DailyTasks.Instance!;
        Assert.Equal(DailyTasks.NUMBER_SUB_QUEST, tasks.Tasks.Count);
        // The ids must all differ, so a task list with one entry repeated fails even when its
        // length is right.
        Assert.Equal(tasks.Tasks.Count, tasks.Tasks.Select(t => t.id).Distinct().Count());
        Assert.Equal(LocalCalendar.Today(host.WallClock), tasks.Day);
        for (int i = 0; i < tasks.Tasks.Count; i++)
        {
            var t = tasks.Tasks[i];
            Assert.Equal(i, t.indexQuestDisplay);
            // The catalogue entry must still be one that can be drawn, and its quantity must equal
            // the stored one, so a changed target is caught even if it looks reasonable.
            Assert.True(tasks.Drawable(t.id) is { } entry && entry.quantity == t.quantity, $"task {t.id} of {t.quantity}");
            Assert.NotNull(t.State);
            Assert.InRange(t.currentQuantity, 0, t.quantity);
            // Holds in both directions: a task at 5 of 5 must be completed or claimed, and one at
            // 4 of 5 must be neither.
            Assert.Equal(t.State is EQuestState.Completed or EQuestState.Claimed, t.currentQuantity == t.quantity);
            Assert.NotNull(tasks.RewardOf(t));
            Assert.Equal(0, t.numberChangeQuest);
            Assert.Equal(nameof(EQuestKind.SubQuest), t.subTypeQuest);
            // A start instant is required, while the update and completion instants below may be
            // empty for a task that has not got that far.
            Assert.True(LocalCalendar.TryRead(t.timeStartQuest, out _), t.timeStartQuest);
            Assert.True(t.timeLastUpdateQuest.Length == 0 || LocalCalendar.TryRead(t.timeLastUpdateQuest, out _), t.timeLastUpdateQuest);
            Assert.True(t.timeCompleteQuest.Length == 0 || LocalCalendar.TryRead(t.timeCompleteQuest, out _), t.timeCompleteQuest);
        }
        var spin = SpinCooldown.Instance!;
        // Zero means that a free spin is ready. The upper limit catches a stored instant that
        // would lengthen the wait beyond one full cooldown.
        Assert.InRange(spin.Remaining, TimeSpan.Zero, TimeSpan.FromSeconds(SpinCooldown.CooldownSeconds));
        if (spin.LastFreeSpin is { } used) Assert.True(used <= Now, "the last free spin is after now");

        // A payout or slot pull note a stopped run left is settled (or, unreadable, kept aside and dropped) at start.
        Assert.False(prefs.HasKey(RewardPayout.PendingKey), "a payout note is still pending");
        Assert.False(prefs.HasKey(SlotMachine.KeyPendingPull), "a slot pull note is still pending");
        var calendar = DailyRewards.Instance!;
        // Both ends are allowed, so 0 and the last day itself are valid positions in the reward
        // calendar.
        Assert.InRange(calendar.availableReward, 0, RewardTables.Days);
        Assert.InRange(calendar.lastReward, 0, RewardTables.Days);
        if (calendar.hasLastRewardTime) Assert.True(WorldClock.IsPlausible(calendar.lastRewardTime), "the last claim is at " + calendar.lastRewardTime.ToString("O", CultureInfo.InvariantCulture));
        var cupcakes = TimedRewardsBooster.Instance!;
        Assert.InRange(cupcakes.timer, TimeSpan.Zero, TimeSpan.FromSeconds(cupcakes.maxTime));
        Assert.True(WorldClock.IsPlausible(cupcakes.lastRewardTime), "the free cupcakes' wait began at " + cupcakes.lastRewardTime.ToString("O", CultureInfo.InvariantCulture));

        var sound = SoundManager.Instance!.soundData;
        foreach (var v in new[] { sound.volumeBgm, sound.volumeSe, sound.volumeTotal }) Assert.InRange(v, 0f, 1f);

        Assert.True(double.IsFinite(timer.Current), "the timer holds " + timer.Current);
        Assert.True(timer.State is TimeState.Playing or TimeState.Stoped or TimeState.Wait, "the timer is " + timer.State);
        // A running timer cannot have more time left than it started with. The small margin allows
        // for floating-point rounding, and a negative default counts as 0.
        if (timer.State == TimeState.Playing) Assert.True(timer.Current <= Math.Max(0, timer.DefaultTime) + 1e-9, $"{timer.Current} of {timer.DefaultTime} s left");
        Assert.InRange(observable.Current, 0, Math.Max(0, observable.DefaultTime));
    }

    // ---- the oracle: nothing lost without a copy ------------------------------------------------

    private static bool KeptAside(TempFolder folder, string name, byte[] original)
    {
        // Only a copy with exactly the original bytes counts. A copy made after the game had
        // already changed the file does not match and is treated as no copy.
        foreach (var copy in Directory.GetFiles(folder.Path, name + ".corrupt-*"))
        {
            if (File.ReadAllBytes(copy).AsSpan().SequenceEqual(original)) return true;
        }
        return false;
    }

    /// <summary>Without a copy kept, every value the file held must be in the file the game left, but for what the
    /// start-up changes by design: the current level (set to the highest won), the wins counted per level (set to
    /// its stars), the win streak (reset), the tutorial's step (written back as the checkpoint it resumes at), the levels' coin keys (set to what the profile's won-level records say,
    /// checked in <see cref="NothingImpossibleLoaded"/>), lives and instants whose time has come, and tasks of another
    /// day (with the gift they opened).</summary>
    private static void NothingLost(Kind kind, byte[] original, string path, Paid paid, bool tasksDrawnAnew, int levelCount)
    {
        // Bytes that give no JSON object leave nothing to compare, so for those the only
        // acceptable outcome was a copy, and the caller has already found none.
        Assert.True(Readable(kind, original, out var before), $"{Path.GetFileName(path)} could not be read, yet no copy of it was kept");
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} is gone and no copy of it was kept");
        // A file the game left as it found it lost nothing, whatever it holds (a key given twice keeps both values).
        if (File.ReadAllBytes(path).AsSpan().SequenceEqual(original)) return;
        Assert.True(Readable(kind, File.ReadAllBytes(path), out var after), $"{Path.GetFileName(path)} was left unreadable");
        using var a = before;
        using var b = after;
        // Holds paths in the form that Kept builds: names joined by dots, with "[]" for any
        // position in a list. An entry here excludes the value and everything under it.
        var skip = new HashSet<string>(StringComparer.Ordinal);
        switch (kind)
        {
            case Kind.Profile:
                skip.Add("currentLevel");
                // A payout a stopped run owed is paid at start: those fields grow by exactly it.
                var grown = new Dictionary<string, long>(StringComparer.Ordinal);
                // Amounts for the same field are added up before the check. A claim of 200 coins
                // and a prize of 300 must show as one growth of 500, not as two growths that each
                // fail.
                foreach (var (field, amount) in paid.Fields) grown[field] = grown.GetValueOrDefault(field) + amount;
                foreach (var (field, amount) in grown)
                {
                    skip.Add(field);
                    // A field that the damaged file lacks, or holds as something other than a
                    // whole number, has no starting value to add to. It stays skipped and is not
                    // checked.
                    if (!a!.RootElement.TryGetProperty(field, out var held) || !held.TryGetInt64(out long was)) continue;
                    long now = b!.RootElement.GetProperty(field).GetInt64();
                    // The sum stops at the largest int: 2147483647 coins and a payout of 200 must
                    // stay at 2147483647, not wrap to a negative number.
                    Assert.True(now == Math.Min(was + amount, int.MaxValue), $"{field} went from {was} to {now} settling a payout of {amount}");
                }
                break;
            // The "[]" matches each position, so this one entry covers the field in all the
            // levels.
            case Kind.Levels: skip.Add("levelData[]._timeCountToPlay"); break;
            case Kind.Preferences:
                skip.Add("ints.WinCount");
                // Payout and slot pull notes are settled and removed at start by design.
                skip.Add("strings." + RewardPayout.PendingKey);
                skip.Add("strings." + SlotMachine.KeyPendingPull);
                // Uses the number of levels the game loaded, which can differ from the number in
                // the damaged file.
                for (int i = 0; i < levelCount; i++) skip.Add("ints." + RewardProofs.CoinKey(i));
                // New tasks close the day's gift again.
                if (tasksDrawnAnew) skip.Add("strings." + DailyTasks.KeyStatusMainQuest);
                // A tutorial step stopped half-way is written back as the checkpoint it starts again from.
                if (a!.RootElement.ValueKind == JsonValueKind.Object && a.RootElement.TryGetProperty("ints", out var ints) && ints.ValueKind == JsonValueKind.Object &&
                    ints.TryGetProperty(TasteTrail.Tutorial.TutorialProgress.StepKey, out var stored) && stored.ValueKind == JsonValueKind.Number && stored.TryGetInt32(out int step))
                {
                    // Works out the step that the start-up should write back. It begins with the
                    // checkpoint for the stored step, then moves it forward to the second level's
                    // selection if the first level is already won.
                    var checkpoint = TasteTrail.Tutorial.TutorialProgress.ResumeStep(step);
                    if (paid.WonFirstLevel && checkpoint < TasteTrail.Tutorial.ETutorialStep.SelectMapLevelTwo) checkpoint = TasteTrail.Tutorial.ETutorialStep.SelectMapLevelTwo;
                    // A value the game never writes is decided by the profile, as a missing one is.
                    if (!TasteTrail.Tutorial.TutorialProgress.IsWritten(step))
                        checkpoint = paid.WonFirstLevel ? TasteTrail.Tutorial.ETutorialStep.Done : TasteTrail.Tutorial.ETutorialStep.SelectIslandCake;
                    // Excluded from the general comparison because the exact value is checked
                    // right here. A stored step that is no 32-bit whole number never enters this
                    // block and is compared like any other value.
                    skip.Add("ints." + TasteTrail.Tutorial.TutorialProgress.StepKey);
                    int now = b!.RootElement.GetProperty("ints").GetProperty(TasteTrail.Tutorial.TutorialProgress.StepKey).GetInt32();
                    Assert.True(now == (int)checkpoint, $"the tutorial step {step} was written back as {now}, not as its checkpoint {(int)checkpoint}");
                }
                break;
            // Tasks of another day are drawn anew by design.
            case Kind.Tasks when tasksDrawnAnew: return;
            case Kind.Lives:
                // Lives and the next instant change together when a life falls due, so both are
                // skipped unless that instant is still ahead. The infinite lives below are judged
                // on their own instant.
                if (!Later(a!.RootElement, "nextLifeUtc")) { skip.Add("lives"); skip.Add("nextLifeUtc"); }
                if (!Later(a!.RootElement, "infiniteUntilUtc")) skip.Add("infiniteUntilUtc");
                break;
        }
        // Losses are collected, not thrown one by one, so that a failure names several lost values
        // at once.
        var lost = new List<string>();
        Kept(a!.RootElement, b!.RootElement, string.Empty, skip, lost);
        Assert.True(lost.Count == 0, $"{Path.GetFileName(path)} lost {string.Join("; ", lost)} and no copy of it was kept");
    }

    /// <summary>
    /// A key that is missing, not a text or not in the round-trip format counts as not later, and
    /// so does an instant equal to Now. In the intact file the next life at 03:14:05 is later than
    /// 03:04:05.
    /// </summary>
    private static bool Later(JsonElement root, string key) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String &&
        DateTimeOffset.TryParseExact(v.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at) && at > Now;

    private static bool Readable(Kind kind, byte[] bytes, out JsonDocument? doc)
    {
        doc = null;
        string json;
        // Preferences are bare JSON without the wrapper. Decoding puts a replacement character in
        // place of bad UTF-8 and does not throw, so a flipped bit inside a text can still leave a
        // readable file here.
        if (kind == Kind.Preferences) json = Encoding.UTF8.GetString(bytes);
        else if (!SaveFileFormat.TryUnwrap(bytes, out json, out _)) return false;
        try
        {
            // The parser accepts a key given twice and keeps both entries, which Kept relies on to
            // notice the value that was overridden.
            doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Walks the old JSON and looks for each value at the same place in the new one. Values that
    /// exist only in the new JSON are ignored, so the game may add fields. The walk goes no deeper
    /// once more than five losses are noted.
    /// </summary>
    private static void Kept(JsonElement before, JsonElement after, string path, HashSet<string> skip, List<string> lost)
    {
        if (skip.Contains(path) || lost.Count > 5) return;
        switch (before.ValueKind)
        {
            case JsonValueKind.Object:
                if (after.ValueKind != JsonValueKind.Object) { lost.Add(path + " (an object)"); return; }
                // Later entries overwrite earlier ones, so this holds the value a reader ends up
                // with when a key is given twice.
                var last = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                foreach (var p in before.EnumerateObject()) last[p.Name] = p.Value;
                foreach (var p in before.EnumerateObject())
                {
                    var at = path.Length == 0 ? p.Name : path + "." + p.Name;
                    if (skip.Contains(at)) continue;
                    // A key given twice: the earlier value is lost unless it is the same (a later null text reads as
                    // "", so an earlier "" is what the game holds).
                    if (!Same(p.Value, last[p.Name]) && !IsEmptyText(p.Value, last[p.Name])) { lost.Add(at + " (given twice)"); continue; }
                    // A null held no value, so the new file may have anything there, or lack the
                    // key.
                    if (p.Value.ValueKind == JsonValueKind.Null) continue;
                    if (!after.TryGetProperty(p.Name, out var now)) { lost.Add(at); continue; }
                    Kept(p.Value, now, at, skip, lost);
                }
                return;
            case JsonValueKind.Array:
                // Lists are compared by position and may grow: [1,2] may become [1,2,3], but [1]
                // is a loss, and so is [2,1].
                if (after.ValueKind != JsonValueKind.Array || after.GetArrayLength() < before.GetArrayLength()) { lost.Add(path + " (a list)"); return; }
                var items = after.EnumerateArray();
                foreach (var item in before.EnumerateArray())
                {
                    items.MoveNext();
                    Kept(item, items.Current, path + "[]", skip, lost);
                }
                return;
            default:
                // Plain values may differ in how they are written as long as they read the same:
                // another spelling of a number, another offset of the same instant, or an empty
                // text turned into null.
                if (!Same(before, after) && !SameInstant(before, after) && !IsEmptyText(before, after)) lost.Add($"{path} = {Short(before.GetRawText())} (now {Short(after.GetRawText())})");
                return;
        }
    }

    // An instant stored with another offset ("04:04:05+00:08") is written back in UTC ("03:56:05+00:00"): the same instant.
    private static bool SameInstant(JsonElement a, JsonElement b) =>
        a.ValueKind == JsonValueKind.String && b.ValueKind == JsonValueKind.String &&
        DateTimeOffset.TryParseExact(a.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var x) &&
        DateTimeOffset.TryParseExact(b.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var y) &&
        x == y;

    // An empty text and a null one read the same: as "".
    private static bool IsEmptyText(JsonElement earlier, JsonElement later) =>
        later.ValueKind == JsonValueKind.Null && earlier.ValueKind == JsonValueKind.String && earlier.GetString()!.Length == 0;

    /// <summary>
    /// The order of the arguments matters: a null on the left also equals an empty text, a list or
    /// an object on the right, since the game may write its empty value for a null.
    /// </summary>
    private static bool Same(JsonElement a, JsonElement b)
    {
        if (a.ValueKind == JsonValueKind.Null) return b.ValueKind == JsonValueKind.Null || (b.ValueKind == JsonValueKind.String && b.GetString()!.Length == 0) || b.ValueKind is JsonValueKind.Array or JsonValueKind.Object;
        if (a.ValueKind != b.ValueKind) return false;
        switch (a.ValueKind)
        {
            case JsonValueKind.Number:
                // Whole numbers are compared as integers first, because large ones that differ by
                // 1 can become the same double.
                if (a.TryGetInt64(out long x) && b.TryGetInt64(out long y)) return x == y;
                // Numbers such as 5.0 or 1.5 end up here. 0.3 and 0.30000001192092896 differ as
                // doubles but are the same float and so count as equal. The finite check below
                // stops 1e39 and 1e308, both infinite as floats, from passing as equal.
                if (!a.TryGetDouble(out double d) || !b.TryGetDouble(out double e)) return false;
                // A float of the game holds one float whichever digits named it.
                return d.Equals(e) || (double.IsFinite((float)d) && ((float)d).Equals((float)e));
            case JsonValueKind.String:
                return string.Equals(a.GetString(), b.GetString(), StringComparison.Ordinal);
            case JsonValueKind.Object:
            case JsonValueKind.Array:
                // Compares the raw text, so spacing and key order count. Kept needs this only for
                // a key given twice, as it walks into other lists and objects itself.
                return string.Equals(a.GetRawText(), b.GetRawText(), StringComparison.Ordinal);
            default:
                // True and False are separate kinds, so a difference between them was already
                // caught by the comparison of kinds.
                return true;
        }
    }

    /// <summary>
    /// The result has at most 40 characters: a text of 41 is cut to its first 37 and three dots.
    /// </summary>
    private static string Short(string text) => text.Length <= 40 ? text : text[..37] + "...";

    // ---- the damage ---------------------------------------------------------------------------

    private const int OpCount = 12;

    /// <summary>
    /// Operations below 8 change the JSON and those from 8 on change the raw bytes. A new one needs
    /// a name here, a higher OpCount, a case in EditJson or EditBytes, and a number on the right
    /// side of that split.
    /// </summary>
    private static string OpName(int op) => op switch
    {
        0 => "number",
        1 => "text",
        2 => "rename",
        3 => "remove",
        4 => "retype",
        5 => "grow list",
        6 => "add key",
        7 => "key twice",
        8 => "flip bit",
        9 => "cut",
        10 => "insert byte",
        _ => "delete byte",
    };

    /// <summary>
    /// Kept as text because several do not fit a numeric type of the game: 2147483648 is one more
    /// than an int holds, 99999999999999999999 is too big for a long and 1e39 for a float.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-1", "-5", "-100", "1", "2", "3", "4", "5", "11", "129", "130", "131", "999", "1000", "1001", "2147483647", "-2147483648",
        "2147483648", "-2147483649", "9223372036854775807", "99999999999999999999", "1e39", "-1e39", "1.5", "-0", "0.1",
        "3.4028235E+38", "1E-45", "1e308", "253402300799", "-253402300799", "0.30000001192092896",
    ];

    /// <summary>
    /// Next to ordinary names these hold instants at both ends of the calendar, one 30 minutes
    /// after Now, dates in other formats, characters that JSON must escape, and texts of 300, 5000
    /// and 100,000 characters.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", "Usa", "Russia", "All", "PIZZA", "SHOW_MONEY", "lamp", "9999-12-31T23:59:59.9999999+00:00", "0001-01-01T00:00:00.0000000+00:00",
        "2025-01-02T03:34:05.0000000+00:00", "2025-01-02T03:04:05Z", "1/2/2025 3:04:05 AM", "yesterday", "\u0000", "<&>'\"\\",
        new string('é', 300), new string('x', 5000), new string('火', 100_000),
    ];

    /// <summary>
    /// Stored as JSON text and parsed at each use, because a JsonNode can have only one parent and
    /// so could not be put into two documents.
    /// </summary>
    private static readonly string[] Values = ["null", "\"text\"", "7", "[]", "{}", "true", "[1,2]", "{\"a\":1}", "-1", "\"\""];

    /// <summary>
    /// JSON edits run before byte edits, whatever their order in the case, because flipped or cut
    /// bytes could leave nothing to parse. For a cut followed by a number swap, the number is
    /// swapped first and the finished file is cut afterwards.
    /// </summary>
    private static byte[] Damage(Kind kind, byte[] bytes, Edit[] edits)
    {
        bool wrapped = kind != Kind.Preferences;
        string json = wrapped ? (SaveFileFormat.TryUnwrap(bytes, out var inner, out _) ? inner : "{}") : Encoding.UTF8.GetString(bytes);
        var byteEdits = new List<Edit>();
        foreach (var edit in edits)
        {
            if (edit.Op >= 8) byteEdits.Add(edit);
            else json = EditJson(json, edit);
        }
        // Wrapping again gives the edited text a matching length prefix. A JSON edit therefore
        // reaches the game as a well-formed file with odd content, and only byte edits disturb the
        // wrapper itself.
        var result = wrapped ? SaveFileFormat.Wrap(json) : Encoding.UTF8.GetBytes(json);
        foreach (var edit in byteEdits) result = EditBytes(result, edit);
        return result;
    }

    private static byte[] EditBytes(byte[] bytes, Edit e)
    {
        switch (e.Op)
        {
            case 8:
                // An earlier cut can leave no bytes at all, and the remainder by a length of zero
                // below would throw.
                if (bytes.Length == 0) return bytes;
                var flipped = (byte[])bytes.Clone();
                // What chooses the bit: 10 gives 10 % 8 = 2, so the byte is changed by 0x04.
                flipped[e.Where % bytes.Length] ^= (byte)(1 << (e.What % 8));
                return flipped;
            case 9:
                // Keeps fewer bytes than there were: a file of 100 is left with 0 to 99, so at
                // least one byte is lost.
                return bytes[..(bytes.Length == 0 ? 0 : e.Where % bytes.Length)];
            case 10:
                // The extra 1 allows an insertion after the last byte, and gives an empty file the
                // one valid position 0.
                int at = e.Where % (bytes.Length + 1);
                return [.. bytes[..at], (byte)(e.What % 256), .. bytes[at..]];
            default:
                if (bytes.Length == 0) return bytes;
                int cut = e.Where % bytes.Length;
                return [.. bytes[..cut], .. bytes[(cut + 1)..]];
        }
    }

    /// <summary>A value in the JSON; <see cref="Shape"/> is its path with list positions left out ("items[].quantity").</summary>
    private sealed record Place(JsonNode Parent, string? Key, int Index, JsonNode? Node, string Shape);

    /// <summary>
    /// Lists each value below the root, but not the root itself. The order depends only on the
    /// document, so the same numbers in a case pick the same value again.
    /// </summary>
    private static List<Place> Places(JsonNode root)
    {
        var places = new List<Place>();
        // An explicit stack takes the place of recursion. Nulls are listed as places that can be
        // edited, but are not pushed because they have nothing inside.
        var stack = new Stack<(JsonNode Node, string Shape)>();
        stack.Push((root, string.Empty));
        while (stack.Count > 0)
        {
            var (node, shape) = stack.Pop();
            if (node is JsonObject o)
            {
                foreach (var (key, child) in o)
                {
                    // The root's shape is empty, so a shape begins with a dot, as in
                    // ".items[].quantity". Only equality of shapes matters, so the dot does no
                    // harm.
                    var at = shape + "." + key;
                    places.Add(new Place(o, key, -1, child, at));
                    if (child is not null) stack.Push((child, at));
                }
            }
            else if (node is JsonArray a)
            {
                for (int i = 0; i < a.Count; i++)
                {
                    places.Add(new Place(a, null, i, a[i], shape + "[]"));
                    if (a[i] is { } child) stack.Push((child, shape + "[]"));
                }
            }
        }
        return places;
    }

    /// <summary>One of <paramref name="places"/>: a field first (every field as likely, however often a list repeats
    /// it), then one of its occurrences.</summary>
    private static Place Pick(List<Place> places, int field, int occurrence)
    {
        // Needs at least one place, which the callers check first, since the remainder by zero
        // would throw. With one softCurrency and eight item quantities there are two shapes, so
        // each is chosen half the time and not once against eight times.
        var shapes = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in places)
        {
            if (seen.Add(p.Shape)) shapes.Add(p.Shape);
        }
        var shape = shapes[field % shapes.Count];
        var those = places.FindAll(p => string.Equals(p.Shape, shape, StringComparison.Ordinal));
        return those[occurrence % those.Count];
    }

    private static void Set(Place p, JsonNode? value)
    {
        // A place inside an object is found by its key and one inside a list by its index. The
        // value is replaced through the parent, so the Node kept in the place is out of date
        // afterwards.
        if (p.Parent is JsonObject o) o[p.Key!] = value;
        else ((JsonArray)p.Parent)[p.Index] = value;
    }

    /// <summary>
    /// Returns the text unchanged when it cannot be parsed or holds nothing that the operation
    /// applies to, so an edit may have no effect.
    /// </summary>
    private static string EditJson(string json, Edit e)
    {
        JsonNode? root;
        List<Place> places;
        // A text an earlier edit gave a key twice no longer parses as nodes (which read lazily): it is left as it is.
        try
        {
            root = JsonNode.Parse(json);
            if (root is null) return json;
            places = Places(root);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException) { return json; }
        // Set only by the last case, and tells the code after the switch that a key has to be
        // renamed in the finished text.
        string? marker = null;
        switch (e.Op)
        {
            case 0:
            {
                var numbers = places.FindAll(static p => p.Node is JsonValue v && v.GetValueKind() == JsonValueKind.Number);
                if (numbers.Count == 0) return json;
                // Where picks the field, Times which of its occurrences, and What the new number.
                // The text case below uses the three in the same way.
                Set(Pick(numbers, e.Where, e.Times), JsonNode.Parse(Numbers[e.What % Numbers.Length]));
                break;
            }
            case 1:
            {
                var texts = places.FindAll(static p => p.Node is JsonValue v && v.GetValueKind() == JsonValueKind.String);
                if (texts.Count == 0) return json;
                Set(Pick(texts, e.Where, e.Times), JsonValue.Create(Texts[e.What % Texts.Length]));
                break;
            }
            case 2:
            case 3:
            {
                var keys = places.FindAll(static p => p.Key is not null);
                if (keys.Count == 0) return json;
                var p = Pick(keys, e.Where, e.Times);
                var o = (JsonObject)p.Parent;
                var value = p.Node;
                // The value has to leave its parent before it can be added under another key,
                // since a node belongs to one parent at a time. Removing a key is the same edit
                // stopped at this point.
                o.Remove(p.Key!);
                if (e.Op == 3) break;
                var chars = p.Key!.ToCharArray();
                // One letter is replaced: "sticked" with What 9 and Times 27 changes index 9 % 7 =
                // 2 to 'b' and gives "stbcked". The value moves to the end of the object, and an
                // existing key of that name is overwritten.
                if (chars.Length > 0) chars[e.What % chars.Length] = (char)('a' + e.Times % 26);
                o[new string(chars) + (chars.Length == 0 ? "x" : string.Empty)] = value;
                break;
            }
            case 4:
            {
                if (places.Count == 0) return json;
                Set(Pick(places, e.Where, e.Times), JsonNode.Parse(Values[e.What % Values.Length]));
                break;
            }
            case 5:
            {
                // Empty lists are left out because the growth repeats an item that is already
                // there.
                var lists = places.FindAll(static p => p.Node is JsonArray { Count: > 0 });
                if (lists.Count == 0) return json;
                // What picks the occurrence here because Times is already the number of copies to
                // add.
                var list = (JsonArray)Pick(lists, e.Where, e.What).Node!;
                var item = list[e.What % list.Count];
                // Each copy is a clone of its own, as one node cannot stand in a list twice. A
                // null item is repeated as null.
                for (int i = 0; i < e.Times; i++) list.Add(item?.DeepClone());
                break;
            }
            case 6:
            {
                var objects = places.FindAll(static p => p.Node is JsonObject);
                // The list of places does not include the root, so it is chosen separately: when
                // no nested object exists, or when What is a multiple of 3. A root that is a list
                // gives null, and the text stays as it was.
                var target = objects.Count == 0 || e.What % 3 == 0 ? root as JsonObject : (JsonObject)Pick(objects, e.Where, e.Times).Node!;
                if (target is null) return json;
                target["zz" + e.Times.ToString(CultureInfo.InvariantCulture)] = JsonNode.Parse(Values[e.What % Values.Length]);
                break;
            }
            default:
            {
                // A key given twice: a marker key is added with another value, then renamed to the key in the text.
                var keys = places.FindAll(static p => p.Key is not null);
                if (keys.Count == 0) return json;
                var p = Pick(keys, e.Where, e.What);
                marker = p.Key;
                ((JsonObject)p.Parent)["\u0001twice\u0001"] = JsonNode.Parse(e.What % 2 == 0 ? Numbers[e.Times % Numbers.Length] : Values[e.Times % Values.Length]);
                break;
            }
        }
        var text = root.ToJsonString();
        if (marker is not null) text = text.Replace("\"\\u0001twice\\u0001\"", JsonSerializer.Serialize(marker), StringComparison.Ordinal);
        return text;
    }

    // ---- the files as the game writes them ------------------------------------------------------

    private static byte[][] BuildCorpus()
    {
        // Writes one consistent saved game through the game's own store and preferences, then
        // reads the bytes back. The profile, levels and preferences must agree on the same twelve
        // wins, or the start-up would correct them and the undamaged case would fail.
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(Now);
        using (var host = HeadlessHost.Create(seed: 7, dataDir: folder.Path, clock: clock))
        {
            // Has to come after the host is created, because the store is taken from the current
            // host.
            var store = RecordStore.ForCurrentHost();
            var catalogues = GameCatalogues.Load(host.Assets);

            var profile = new PlayerData { softCurrency = 4821, softCurrencyCost = 900, softCurrencyColect = 5521, hardCurrency = 35, hardCurrencyCost = 20, hardCurrencyCollect = 55, starCurrency = 12, starCurrencyCollect = 30, starCurrencyCost = 18, sticked = 2, income = 7000, currentCountry = "Usa", currentLevel = 11, lastRewardTime = 1_735_000_000 };
            for (int i = 0; i < 8 && i < catalogues.Items.ingredients.Length; i++)
            {
                var item = catalogues.Items.ingredients[i];
                profile.items.Add(new ItemStruct(item.type, Math.Min(i % 3, item.GetMaxRankItem()), 40 * i, i % 2 == 0));
            }
            // Wins for level ids 0 to 11, with money from 100 to 177. The coin keys below must be
            // 1 for exactly these ids.
            for (int i = 0; i < 12; i++) profile.levels.Add(new LevelStruct(i, 100 + 7 * i));
            profile.decorations.Add(new DecorationStruct("lamp", 1));
            foreach (var kind in Enum.GetNames<ACHIEVEMENT_TYPE>()) profile.achievementDataStruct.Add(new AchievementDataStruct(kind) { quantity = 77, boolAchivements = [true, false, false] });
            store.Save(GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, profile, GameDataJsonContext.Default.PlayerData);

            var levels = new LevelData();
            for (int i = 0; i < 12; i++)
            {
                var level = catalogues.Levels.levelData[i];
                // Both fields get the same value from 0 to 3, because the start-up sets the win
                // count to the stars. Equal values leave nothing for it to change.
                level.star = level._timeCountToPlay = i % 4;
                levels.levelData.Add(level);
            }
            store.Save(GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA, levels, GameDataJsonContext.Default.LevelData);

            store.Save(SoundManager.SettingsRecord, new SoundScriptable { volumeBgm = 0.4f, volumeSe = 0.7f, volumeTotal = 0.9f, isBgMusic = false }, SoundJsonContext.Default.SoundScriptable);
            // Both instants lie after Now, so with this file intact NothingLost compares the lives
            // and both instants instead of skipping them.
            store.Save(LivesManager.RecordName, new LivesRecord
            {
                lives = 3,
                maxLives = 5,
                nextLifeUtc = Now.AddMinutes(10).ToString("O", CultureInfo.InvariantCulture),
                infiniteUntilUtc = Now.AddHours(1).ToString("O", CultureInfo.InvariantCulture),
            }, PlatformJsonContext.Default.LivesRecord);
            new TimeData().Start(600, "clockTimeCd");
            new TimeDataObservable().Start(900, "obr");

            var drawn = new QuestItemStorage();
            var catalogue = DailyTasks.LoadCatalogue(host.Assets);
            string start = LocalCalendar.Write(clock, TasksDrawn);
            // The catalogue is indexed by id - 1. The three tasks take display slots 0 to 2 and
            // are given different states below: one in progress, one as drawn and one claimed.
            foreach (var (id, slot) in new[] { (7, 0), (8, 1), (21, 2) }) drawn.questItems.Add(QuestItem.From(catalogue.data[id - 1], slot, start));
            drawn.questItems[0].currentQuantity = 4;
            drawn.questItems[0].status = nameof(EQuestState.Process);
            drawn.questItems[0].timeLastUpdateQuest = LocalCalendar.Write(clock, Now.AddMinutes(-30));
            // A claimed task must have its full quantity, or it would break the rule that a task
            // is finished exactly when its count is full.
            drawn.questItems[2].currentQuantity = drawn.questItems[2].quantity;
            drawn.questItems[2].status = nameof(EQuestState.Claimed);
            drawn.questItems[2].timeCompleteQuest = LocalCalendar.Write(clock, Now.AddMinutes(-10));
            QuestUpdateHelper.Save(store, drawn);
            store.Save(SpinCooldown.NAME_SAVE_TIME_LUCKY_SPIN, new StringSave { data = LocalCalendar.Write(clock, Now.AddMinutes(-70)) }, LuckyWheelJsonContext.Default.StringSave);

            var prefs = host.Preferences;
            prefs.SetString(DailyTasks.KeyStatusMainQuest, "Claimed");
            prefs.SetInt(PlayPreferentsData.TotalWinState, 0);
            prefs.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 11);
            prefs.SetInt(PlayPreferentsData.IsUnlockedPizzaRestaurant, 1);
            prefs.SetInt(PlayPreferentsData.IsUnlockedWaffleRestaurant, 0);
            // The reward keys as the wins above leave them: the coins of every won level paid, the ladles of the
            // levels with three stars; level 12 was started and not won yet.
            for (int i = 0; i <= 12; i++)
            {
                // The loop goes one past the wins, so level 12 gets keys of 0. Three stars fall on
                // levels 3, 7 and 11, matching i % 4 in the level file, and only those have the
                // ladle key set.
                prefs.SetInt(RewardProofs.CoinKey(i), i < 12 ? 1 : 0);
                prefs.SetInt(RewardProofs.LadleKey(i), i < 12 && i % 4 == 3 ? 1 : 0);
            }
            prefs.SetInt(PlayPreferentsData.TotalNextLevel, 14);
            prefs.SetInt(PlayPreferentsData.HardCurrency, 100);
            // Every booster count and the cupcake cap, as the booster manager seeds and keeps them.
            for (int i = 0; i < PlayPreferentsData.BoosterKeys.Count; i++) prefs.SetInt(PlayPreferentsData.BoosterKeys[i], i % 3 == 0 ? 0 : i);
            prefs.SetInt(PlayPreferentsData.CupcakeBooster, 2);
            prefs.SetInt(PlayPreferentsData.MaxValueCupCakeBooster, TasteTrail.Boosters.BoosterManager.DefaultCupcakeCap);
            prefs.SetInt(PlayPreferentsData.IsRateUs, 0);
            prefs.SetInt(TasteTrail.Kitchen.ButtonIngredient.HighlightKeyPrefix + "Dispenser_PIZZA", 1);
            prefs.SetInt("tutorial_out_level_4", 1);
            // Past the first level's guided steps, as the twelve wins above leave it.
            prefs.SetInt(TasteTrail.Tutorial.TutorialProgress.StepKey, (int)TasteTrail.Tutorial.ETutorialStep.SelectMapLevelTwo);
            prefs.SetInt(TasteTrail.Menus.AllManage.KeyNotiEnable, 1);
            prefs.SetInt(DailyRewards.KeyLastReward, 3);
            // Goes in as a round-trip text, since the preferences are given only ints, floats and
            // texts here.
            prefs.SetString(DailyRewards.KeyLastRewardTime, Now.AddHours(-30).ToString("O", CultureInfo.InvariantCulture));
            prefs.SetInt(DailyRewards.KeyDebugTime, 0);
            prefs.SetInt(DailyRewards.KeyStep, 1);
            prefs.SetString(TimedRewardsBooster.KeyTimedRewardsTime, Now.AddMinutes(-10).ToString("O", CultureInfo.InvariantCulture));
            // Notes of a claim and a pull whose payouts reached the profile (5521 coins received) before the run stopped.
            prefs.SetString(RewardPayout.PendingKey, "Coins:200:5000");
            prefs.SetString(SlotMachine.KeyPendingPull, "Tickets:7:900:5000:55:345");
            // The only float among these preferences, so the float checks have a value to work on.
            prefs.SetFloat("lastVolume", 0.8f);
            prefs.SetString("lang", "en");
            // The preferences must be on disk before the files are read below, so a failed save
            // stops the corpus here.
            Assert.True(prefs.Save());

            var files = new byte[Kinds.Length][];
            // Read while the host is still running, so that nothing written on its disposal gets
            // into the corpus. A failure here is remembered by the Lazy and thrown again for each
            // later case.
            for (int k = 0; k < Kinds.Length; k++) files[k] = File.ReadAllBytes(folder.File(Kinds[k]));
            return files;
        }
    }
}
