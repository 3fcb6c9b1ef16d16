/*
 * Records headless runs of the game to a replay file, plays them back and compares the dumped
 * states as JSON text. The file is a header line with the start state, then a line for each frame,
 * with event lines standing before the frame they belong to, and an end line that counts the
 * frames. Some tests go through the whole host; others use ReplayFile and ReplayWriter on text in
 * memory to check the format and its error messages. Each test works in its own temporary folder.
 */
using System.Text.Json.Nodes;
using TriShelf.Desktop;
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.App;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Platform;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Desktop;

/// <summary>Recording a headless run of the shipped game and playing it back.</summary>
public sealed class ReplayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-replay-test-" + Guid.NewGuid().ToString("N"));

    public ReplayTests()
    {
        Directory.CreateDirectory(_dir);
        // the program's state as a fresh process has it (other tests leave these set)
        GameTools.textResourcesOverride = null;
        StaticData.lastRandomLevel = -1;
    }

    public void Dispose()
    {
        // A folder that can't be deleted, for instance because a file in it is still open, is left
        // behind rather than failing the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    string PathOf(string name) => Path.Combine(_dir, name);

    static LaunchOptions Options(params string[] args) => CommandLine.Parse(args);

    /// <summary>
    /// A player's session between frames, as the window's input would come: the start button pressed
    /// through the pointer, the guided level played by the bot, the wall clock jumping two hours ahead
    /// at frame 900, and on the win screen Tab and Enter pressing its first button.
    /// </summary>
    sealed class Hand
    {
        PlayerBot? _bot;
        bool _started;
        /// <summary>
        /// Far enough back that the first click needn't wait, and halved so that the frame number
        /// minus it can't overflow: with long.MinValue itself the difference would wrap to a
        /// negative number and the first click would never come.
        /// </summary>
        long _clickedAt = long.MinValue / 2;
        DateTime _now = new(2026, 5, 4, 22, 30, 0, DateTimeKind.Local);
        public int presses => _bot?.presses ?? 0;
        public bool jumped;

        public void Act(GameLoop loop)
        {
            // The loop reads its time through this delegate, so it sees _now as it stands at each
            // reading. The clock moves by 1/60 s a call and not with the machine's clock, which
            // keeps the stamps the same from run to run.
            loop.systemClock = () => _now;
            _now += TimeSpan.FromSeconds(1.0 / 60);
            // By frame 900 about 15 s have passed since 22:30:00, so the jump lands near 00:30:15
            // on the next day. Crossing midnight is what lets the test tell the day the session
            // began from a stamp written later.
            if (loop.frame == 900) { _now += TimeSpan.FromHours(2); jumped = true; }
            var world = loop.world;
            _bot ??= new PlayerBot(world) { framesBetweenPresses = 4 };
            var start = UI_Main.instance?.m_StartGame_Btn_Obj;
            // Start is clicked until the level is seen to begin (a click during the main screen's
            // entrance can miss), then never again
            if (UI_Play.instance?.gameObject.activeInHierarchy == true) _started = true;
            // Nothing is clicked in the first 200 frames, and a click that missed is tried again
            // after 30.
            if (!_started && start != null && start.activeInHierarchy && loop.frame > 200 && loop.frame - _clickedAt >= 30)
            {
                world.input.PushClick(world.ui.ScreenCenterOf(start));
                _clickedAt = loop.frame;
            }
            // on the win screen, Tab to its first button and Enter presses it, through the keys
            if (loop.frame >= 1300 && keys < Typed.Length && UI_Win.instance?.gameObject.activeInHierarchy == true && loop.frame % 3 == 0)
            {
                // One key change goes in every third frame, so each press and release arrives in a
                // frame of its own; the four changes span ten frames.
                world.input.PushKey(Typed[keys].key, Typed[keys].down);
                keys++;
            }
            // The bot ticks here, outside the loop's own frame, so its presses are recorded as
            // input from outside.
            _bot.Tick();
        }

        static readonly (Key key, bool down)[] Typed = { (Key.Tab, true), (Key.Tab, false), (Key.Enter, true), (Key.Enter, false) };
        /// <summary>
        /// Index of the next entry in Typed as well as the number already sent; the test expects it
        /// to end at 4.
        /// </summary>
        public int keys;
    }

    static JsonNode Dump(string path) => JsonNode.Parse(File.ReadAllText(path))!;

    [Fact]
    public void A_recorded_session_replays_to_the_same_state_twice()
    {
        string save = PathOf("player/save.db"), replay = PathOf("session.jsonl");
        var hand = new Hand();
        int rc = HostRunner.Run(Options("--headless", "--assets", RepoPaths.assets, "--save", save, "--seed", "41", "--consent", "refuse",
            "--frames", "1500", "--record", replay, "--dump-state", PathOf("recorded.json")), hand.Act);
        Assert.Equal(0, rc);
        Assert.True(hand.jumped);
        Assert.True(hand.presses > 5, $"the bot pressed {hand.presses} times");

        var recorded = Dump(PathOf("recorded.json"));
        var game = recorded["game"]!;
        // the guided level was won and the keys pressed the win screen's first button
        Assert.Equal("2", (string?)recorded["save"]!["recentlevel"]);
        // The win screen must be gone from the open screens, which shows that Enter reached its
        // button.
        Assert.DoesNotContain("UI_Win", game["screens"]!.AsArray().Select(s => (string?)s));
        // the stamps are the session's clock: the day it began and a stamp written after the jump
        Assert.Equal("2026-05-04", (string?)recorded["save"]!["today"]);
        // The stamp falls in the ten minutes from 00:30 on 5 May, after the two-hour jump.
        Assert.StartsWith("2026-05-05-00:3", (string?)recorded["save"]!["time_InfinitePower"]);

        var file = ReplayFile.Load(replay);
        Assert.True(file.complete);
        Assert.Equal(1500, file.frames.Count);
        // Press events in the file show that clicks were recorded, not only frame times.
        Assert.Contains(file.frames.SelectMany(f => f.before), e => e is ReplayEvent.Input { e.kind: InputService.Kind.Down });
        Assert.Equal(4, hand.keys);
        Assert.Equal(4, file.frames.SelectMany(f => f.before).Count(e => e is ReplayEvent.Input { e.kind: InputService.Kind.Key }));

        // The replay gets no seed, save or frame count, so these must come from the file. Going
        // round twice in one process also shows that the first replay leaves nothing behind that
        // changes the second.
        for (int run = 1; run <= 2; run++)
        {
            var dump = PathOf($"replayed{run}.json");
            Assert.Equal(0, HostRunner.Run(Options("--headless", "--assets", RepoPaths.assets, "--replay", replay, "--dump-state", dump)));
            Assert.Equal(recorded.ToJsonString(), Dump(dump).ToJsonString());
        }
        // the player's own save was not touched by the replays
        Assert.True(File.Exists(save));
    }

    [Fact]
    public void A_replay_starts_from_the_recorded_save_not_the_players()
    {
        string save = PathOf("p/save.db"), replay = PathOf("r.jsonl");
        // One value of each stored type; the line break and quotes in the string would split or
        // end a JSON line if they were not escaped. The store is closed before the host opens the
        // same file.
        using (var store = new SqliteStore(save)) { store.SetInt("Gold", 1234); store.SetFloat("f", 0.25f); store.SetString("s", "x\n\"y\""); }
        Assert.Equal(0, HostRunner.Run(Options("--headless", "--assets", RepoPaths.assets, "--save", save, "--seed", "3", "--consent", "accept",
            "--frames", "30", "--record", replay, "--dump-state", PathOf("a.json"))));
        // The player's save now differs from the recorded one, so a replay that read it would dump
        // 1 for Gold and not 1234.
        using (var store = new SqliteStore(save)) store.SetInt("Gold", 1);

        var start = ReplayFile.Load(replay).start;
        Assert.Equal(new SavedValue("Gold", i: 1234), start.save.Single(v => v.key == "Gold"));
        Assert.Equal(new SavedValue("f", f: 0.25f), start.save.Single(v => v.key == "f"));
        Assert.Equal(new SavedValue("s", s: "x\n\"y\""), start.save.Single(v => v.key == "s"));
        Assert.Equal(ConsentAnswer.Accept, start.consentForRun);

        Assert.Equal(0, HostRunner.Run(Options("--headless", "--assets", RepoPaths.assets, "--replay", replay, "--dump-state", PathOf("b.json"))));
        Assert.Equal(Dump(PathOf("a.json")).ToJsonString(), Dump(PathOf("b.json")).ToJsonString());
        Assert.Equal("1234", (string?)Dump(PathOf("b.json"))["save"]!["Gold"]);
    }

    [Fact]
    public void A_run_the_games_own_player_played_replays_without_its_presses_twice()
    {
        string replay = PathOf("auto.jsonl");
        Assert.Equal(0, HostRunner.Run(Options("--headless", "--assets", RepoPaths.assets, "--save", PathOf("a/save.db"), "--seed", "12",
            "--consent", "refuse", "--autoplay", "--frames", "2400", "--record", replay, "--dump-state", PathOf("auto.json"))));
        var file = ReplayFile.Load(replay);
        // The header has to carry the autoplay flag: without recorded presses, a replay that
        // didn't start the game's own player would have nobody to play it.
        Assert.True(file.start.autoplay);
        // its presses happen inside the frames: the game makes them again, so the file holds none
        Assert.DoesNotContain(file.frames.SelectMany(f => f.before), e => e is ReplayEvent.Input);
        var recorded = Dump(PathOf("auto.json"));
        // A missing value counts as "0" here, so the check passes only if the run really wrote
        // progress to the save.
        Assert.NotEqual("0", (string?)recorded["save"]!["FirstLoginGame"] ?? "0");

        Assert.Equal(0, HostRunner.Run(Options("--headless", "--assets", RepoPaths.assets, "--replay", replay, "--dump-state", PathOf("again.json"))));
        Assert.Equal(recorded.ToJsonString(), Dump(PathOf("again.json")).ToJsonString());
    }

    /// <summary>
    /// A valid header on which the cases below build, so that each one fails at the line it adds.
    /// </summary>
    const string Head = """{"format":"trishelf-replay","version":1,"start":{"seed":1,"screen":{"width":540,"height":1080,"dpiScale":1},"wallClock":"2026-03-01T10:00:00.0000000"}}""";
    /// <summary>
    /// dt is in seconds and wall in ticks of 100 ns: 166666 ticks are 16.6666 ms.
    /// </summary>
    const string Frame = """{"dt":0.016666668,"wall":166666}""";

    [Theory]
    [InlineData("", "empty")]
    [InlineData("hello", "not a JSON line")]
    [InlineData("""{"format":"other","version":1}""", "not a replay file")]
    [InlineData("""{"format":"trishelf-replay","version":9,"start":{}}""", "newer game")]
    [InlineData("""{"format":"trishelf-replay","version":1,"start":{"screen":{"width":0,"height":5,"dpiScale":1}}}""", "1x1")]
    [InlineData("""{"format":"trishelf-replay","version":1,"start":{"wallClock":"yesterday"}}""", "local time")]
    [InlineData("""{"format":"trishelf-replay","version":1,"start":{"adFailRate":3}}""", "failRate")]
    [InlineData(Head + "\n" + """{"dt":-1,"wall":0}""", "line 2")]
    [InlineData(Head + "\n" + """{"dt":"soon","wall":0}""", "line 2")]
    [InlineData(Head + "\n" + Frame + "\n" + """{"f":0,"pause":true}""", "frame 0 stands before frame 1")]
    [InlineData(Head + "\n" + """{"f":0,"jump":true}""", "a line must be")]
    [InlineData(Head + "\n" + """{"f":0,"input":{"kind":"Fly"}}""", "line 2")]
    [InlineData(Head + "\n" + Frame + "\n" + """{"end":5}""", "counts 5 frames")]
    [InlineData(Head + "\n" + """{"end":0}""" + "\n" + Frame, "nothing may follow")]
    public void An_unusable_replay_file_is_refused_with_its_line(string text, string message)
    {
        // An event line's f is the index of the frame that comes next. After one Frame line that
        // is 1, so an event with f = 0 is refused; likewise an end line saying 5 is refused after
        // a single frame.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new StringReader(text), "r.jsonl"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_recording_cut_short_plays_the_frames_it_holds()
    {
        // The text stops in the middle of its last line, as when a program dies while writing.
        // That broken tail is dropped, and with no end line the file counts as incomplete but
        // still plays.
        var file = ReplayFile.Read(new StringReader(Head + "\n" + """{"f":0,"pause":true}""" + "\n" + Frame + "\n" + Frame + "\n{\"dt\":0.01"));
        Assert.False(file.complete);
        Assert.Equal(2, file.frames.Count);
        Assert.Equal(new ReplayEvent.Pause(true), Assert.Single(file.frames[0].before));
        // The second frame's time is the header's wallClock plus its 166666 ticks.
        Assert.Equal(new DateTime(2026, 3, 1, 10, 0, 0).AddTicks(166666), file.frames[1].wallClock);
    }

    [Fact]
    public void Every_kind_of_input_event_survives_the_file()
    {
        // One event for each kind, with values that are easily damaged on the way: a third, which
        // has no exact decimal form, a number too large for 16 bits, a negative fraction, and a
        // flag that alternates between events.
        var events = Enum.GetValues<InputService.Kind>()
            .Select((k, i) => new InputService.Event(k, new System.Numerics.Vector2(i * 10.25f, 1f / 3), Key.F11, i % 2 == 0, 0x1F600, -0.5f))
            .ToList();
        var text = new StringWriter();
        // The writer is disposed before the text is read, so whatever it writes on closing is
        // there. Inputs written ahead of Frame must come back in that frame's before list, in the
        // same order.
        using (var w = new ReplayWriter(text, new ReplayStart { wallClock = new DateTime(2026, 1, 1) }))
        {
            foreach (var e in events) w.Input(e);
            w.Frame(1f / 60, new DateTime(2026, 1, 1).AddTicks(7));
        }
        var file = ReplayFile.Read(new StringReader(text.ToString()));
        Assert.Equal(events, file.frames.Single().before.Cast<ReplayEvent.Input>().Select(i => i.e));
        // Compared without a tolerance: a delta that came back slightly off would make the replay
        // drift from the recording.
        Assert.Equal(1f / 60, file.frames[0].deltaSeconds);
    }

    [Fact]
    public void A_bad_replay_file_exits_with_status_2_and_a_recording_that_cant_be_written_1()
    {
        var bad = PathOf("bad.jsonl");
        // The bad line has a good frame after it, so it can't pass for a recording cut short and
        // must be refused.
        File.WriteAllText(bad, Head + "\nnope\n" + Frame + "\n");
        var err = new StringWriter();
        using (ConsoleCapture.Error(err))
        {
            Assert.Equal(2, Program.Main(["--headless", "--assets", RepoPaths.assets, "--replay", bad]));
            Assert.Equal(2, Program.Main(["--headless", "--assets", RepoPaths.assets, "--replay", PathOf("missing.jsonl")]));
            // The seed is part of the recording, so giving another one is a usage error with
            // status 2, like an unreadable file.
            Assert.Equal(2, Program.Main(["--headless", "--replay", bad, "--seed", "4"]));
            // Opening a file for writing fails when a folder has its name, which gives a write
            // error without touching permissions.
            Directory.CreateDirectory(PathOf("taken.jsonl")); // a folder where the recording would go
            Assert.Equal(1, Program.Main(["--headless", "--assets", RepoPaths.assets, "--save", PathOf("w/save.db"), "--frames", "2",
                "--record", PathOf("taken.jsonl")]));
        }
        var lines = err.ToString();
        Assert.Contains("bad.jsonl line 2: not a JSON line", lines);
        Assert.Contains("can't read the replay file", lines);
        Assert.Contains("--seed can't be given with --replay", lines);
        Assert.Contains("can't write the replay", lines);
    }
}
