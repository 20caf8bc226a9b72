using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;

namespace TasteTrail.Tutorial;

/// <summary>
/// The level map's guided steps before the first level: the guide points at level 1's button, then at Play on its
/// start card. A step moves on only once what the tap was for happened (the card opened, the level began loading);
/// a card closed another way sends the guide back to the level button. Waits until no window is open.
/// </summary>
public sealed class MapTutorial : Component
{
    /// <summary>The map tutorial object's name.</summary>
    public const string ObjectName = "[Root]MapTutorial";

    /// <summary>Seconds the start card takes to come in before the guide points at Play.</summary>
    public const float CardGap = 0.45f;

    /// <summary>What the guide says at level 1's button.</summary>
    public const string LevelText = "Welcome, chef! Your first customers are waiting. Tap level 1 to start.";

    /// <summary>What the guide says at Play.</summary>
    public const string PlayText = "Tap Play to start cooking!";

    private readonly TutorialController _tutorial;
    private TutorialGuide? _guide;
    private ILogger? _log;
    private Phase _phase;
    private float _wait;

    private enum Phase { Waiting, LevelButton, CardComing, Play, Done }

    /// <summary>Makes the steps for <paramref name="tutorial"/>.</summary>
    public MapTutorial(TutorialController tutorial) => _tutorial = tutorial;

    /// <summary>The guide the map's steps draw.</summary>
    public TutorialGuide? Guide => _guide;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _guide = TutorialGuide.Build(GameObject, _tutorial.Skip);
        _tutorial.Guide = _guide;
        _log = GameHost.Current?.LoggerFactory.CreateLogger("TasteTrail.Tutorial");
        // Until the map is settled nothing is to be tapped.
        _guide.SetBlocking(true);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_tutorial.Guide, _guide)) _tutorial.Guide = null;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_phase == Phase.Done || _guide is null) return;
        if (_tutorial.IsSkipTutorial || _tutorial.Step > ETutorialStep.SelectPlayLevelOne)
        {
            Stop();
            return;
        }
        var menu = MainMenuManager.Instance;
        var popups = menu?.mainRoot;
        if (menu is null || popups is null) return;
        if (AllManage.Instance?.IsLoading() == true)
        {
            // Play was pressed: the level's own steps take over there.
            if (_phase == Phase.Play) Stop();
            return;
        }
        bool card = popups.isActive(UIShopPlay.StartLevelId);
        switch (_phase)
        {
            case Phase.Waiting:
                if (menu.IsComingBack || popups.OpenCount > 0) return;
                PointAtLevel(menu);
                return;
            case Phase.LevelButton:
                if (!card) return;
                _guide.Clear();
                _guide.SetBlocking(true);
                _tutorial.SetStep(ETutorialStep.SelectPlayLevelOne);
                _wait = CardGap;
                _phase = Phase.CardComing;
                return;
            case Phase.CardComing:
                _wait -= (float)(GameHost.Current?.Time.UnscaledDeltaTime ?? 0);
                if (_wait > 0) return;
                var play = popups.GetPopup(UIShopPlay.StartLevelId)?.Find("Card/Play");
                if (!card || play is null)
                {
                    Back(menu, card);
                    return;
                }
                _guide.SetBlocking(false);
                _guide.Point(play);
                Note(play);
                _guide.Say(PlayText);
                _phase = Phase.Play;
                return;
            case Phase.Play:
                if (!card) Back(menu, card);
                return;
        }
    }

    private void Back(MainMenuManager menu, bool card)
    {
        _guide!.Clear();
        _tutorial.SetStep(ETutorialStep.SelectMapLevelOne);
        _phase = Phase.Waiting;
        _guide.SetBlocking(true);
        if (!card && menu.mainRoot!.OpenCount == 0) PointAtLevel(menu);
    }

    private void PointAtLevel(MainMenuManager menu)
    {
        var face = menu.uiShopPlay?.ButtonOf(0)?.GameObject.Find("Face");
        if (face is null)
        {
            _log?.LogWarning("The map has no level 1 button to point at; the player goes on alone");
            Stop();
            return;
        }
        if (_tutorial.Step == ETutorialStep.SelectIslandCake) _tutorial.SetStep(ETutorialStep.SelectMapLevelOne);
        _guide!.SetBlocking(false);
        _guide.Point(face);
        Note(face);
        _guide.Say(LevelText);
        _phase = Phase.LevelButton;
    }

    private void Note(GameObject target) =>
        _log?.LogInformation("Tutorial step {Step}: the guide points at {Target} ({X:F0}, {Y:F0})", _tutorial.Step, target.Name, _guide!.Hole.Center.X, _guide.Hole.Center.Y);

    private void Stop()
    {
        _phase = Phase.Done;
        _guide?.Close();
        GameObject.Destroy(GameObject);
    }
}
