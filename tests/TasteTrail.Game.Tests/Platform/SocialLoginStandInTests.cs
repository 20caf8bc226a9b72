/*
 * Drives the login service with two helpers: Frames, which runs delayed actions as the test steps
 * it, and ScriptedWindow, which gives a fixed answer and counts its calls. A test builds the
 * service over a preferences file, calls Init, steps a frame, sets the Prompt and only then logs
 * in. The outcome arrives through a callback once the set number of frames has passed, and the
 * kept name is read back from the service and the file.
 */
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Platform;

namespace TasteTrail.Game.Tests.Platform;

/// <summary>The login service on its own: a scripted window answers, and the frames are stepped by hand.</summary>
public sealed class SocialLoginStandInTests
{
    /// <summary>
    /// A frame counter with a list of actions, each stored with the frame it falls due on; nothing
    /// runs until Step is called. The handle After returns does nothing, so a scheduled action
    /// cannot be cancelled here.
    /// </summary>
    private sealed class Frames
    {
        private readonly List<(int Due, Action Action)> _due = [];
        private int _now;

        public IDisposable After(int frames, Action action)
        {
            _due.Add((_now + frames, action));
            return new Nothing();
        }

        public void Step(int frames = 1)
        {
            for (int f = 0; f < frames; f++)
            {
                _now++;
                for (int i = 0; i < _due.Count; i++)
                {
                    if (_due[i].Due > _now) continue;
                    var action = _due[i].Action;
                    // The entry is removed before its action runs, and the index steps back so the
                    // next entry is not skipped. An action may schedule more: the loop reads Count
                    // again on each pass, so a new entry already due runs in the same frame.
                    _due.RemoveAt(i--);
                    action();
                }
            }
        }

        private sealed class Nothing : IDisposable
        {
            public void Dispose() { }
        }
    }

    /// <summary>
    /// The reply comes inside Ask itself, before it returns true; with canAsk off, Ask returns
    /// false and never replies. A null answer is passed on as it is.
    /// </summary>
    private sealed class ScriptedWindow(string? answer, bool canAsk = true) : ISocialLoginPrompt
    {
        public int Asked, Waiting, Closed;

        public bool Ask(Action<string?> reply)
        {
            Asked++;
            if (!canAsk) return false;
            reply(answer);
            return true;
        }

        public void ShowWaiting() => Waiting++;

        public void Close() => Closed++;
    }

    [Theory]
    // What the player answered, what the settings force, and what comes of it.
    [InlineData("Ann", "ask", false, true, "Ann", true)]
    [InlineData("  Ann\u202E\u0000 ", "ask", false, true, "Ann", true)]
    [InlineData(null, "ask", false, false, "", true)]
    [InlineData("   ", "ask", false, false, "", true)]
    [InlineData("Ann", "fail", false, false, "", true)]
    [InlineData("Ann", "ask", true, false, "", false)]
    public void ALoginSignsInOnlyWithANameAndAWorkingServiceAndKeepsTheCleanedName(string? answer, string result, bool initFails, bool signsIn, string kept, bool asks)
    {
        using var folder = new TempFolder();
        var prefs = new Preferences(folder.File("preferences.json"), null, null);
        var frames = new Frames();
        var settings = new SocialLoginSettings { result = result, initFails = initFails, latencyFrames = 5 };
        var sdk = new SocialLoginStandIn(prefs, settings, NullLogger.Instance, frames.After);
        var shown = new List<bool>();
        sdk.Init(() => { }, shown.Add);
        frames.Step();
        var window = new ScriptedWindow(answer);
        sdk.Prompt = window;
        bool? outcome = null;
        sdk.LogInWithReadPermissions(["public_profile"], ok => outcome = ok);

        // With a latency of 5 frames, four bring no outcome and the fifth brings it.
        frames.Step(4);
        Assert.Null(outcome);
        frames.Step();
        Assert.Equal(signsIn, outcome);
        Assert.Equal(asks ? 1 : 0, window.Asked);
        Assert.Equal(signsIn, sdk.IsLoggedIn);
        Assert.Equal(kept, sdk.DisplayNameShown);
        // A second Preferences opened on the same file shows that the name was written to disk,
        // not only held in memory.
        Assert.Equal(kept, new Preferences(folder.File("preferences.json"), null, null).GetString(SocialLoginStandIn.KeyDisplayName));
        // The game is hidden while the window asks and shown again after, once each.
        Assert.Equal(asks ? [false, true] : [], shown);
        Assert.False(sdk.IsBusy);
    }

    [Fact]
    public void ASecondLoginWhileOneIsUnderWayIsRefused()
    {
        using var folder = new TempFolder();
        var frames = new Frames();
        var sdk = new SocialLoginStandIn(new Preferences(folder.File("preferences.json"), null, null), new SocialLoginSettings { latencyFrames = 5 }, NullLogger.Instance, frames.After);
        sdk.Init(() => { }, _ => { });
        frames.Step();
        var window = new ScriptedWindow("Ann");
        sdk.Prompt = window;
        int results = 0;
        sdk.LogInWithReadPermissions(["public_profile"], _ => results++);
        sdk.LogInWithReadPermissions(["public_profile"], _ => results++);
        // Ten frames are twice the latency, so a second login that had been accepted would have
        // had time to finish. The refused one does not call its callback either.
        frames.Step(10);
        Assert.Equal(1, window.Asked);
        Assert.Equal(1, results);
    }

    [Fact]
    public void ANameEditedIntoThePreferencesIsCleanedAsItIsRead()
    {
        using var folder = new TempFolder();
        var prefs = new Preferences(folder.File("preferences.json"), null, null);
        prefs.SetInt(SocialLoginStandIn.KeyLoggedIn, 1);
        prefs.SetString(SocialLoginStandIn.KeyDisplayName, "Bob\n\u202Eevil" + new string('x', 300));
        // This scheduler runs the action at once, and the stream is only something disposable to
        // return. No Init or Prompt is needed to read a stored login.
        var sdk = new SocialLoginStandIn(prefs, new SocialLoginSettings(), NullLogger.Instance, (_, a) => { a(); return new MemoryStream(); });
        Assert.True(sdk.IsLoggedIn);
        // The line break becomes a space and the direction override vanishes; "Bob evil" is 8
        // characters, so 12 of the 300 x's fit under the cap of 20.
        Assert.Equal("Bob evilxxxxxxxxxxxx", sdk.DisplayNameShown);
    }
}
