using System.Globalization;
using TasteTrail.Engine.Core;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Platform;

namespace TasteTrail.Menus;

/// <summary>
/// The lives counter: one heart per life, the count, the countdown to the next life (hidden exactly
/// when the lives are full) and a "+" that opens "Getmorelife" while a life is missing.
/// </summary>
public sealed class LivesController : Component
{
    /// <summary>The countdown to the next life.</summary>
    public Label? TimeToNextLifeText;

    /// <summary>The lives count.</summary>
    public Label? countText;

    /// <summary>One icon per life slot, in order.</summary>
    public readonly List<GameObject> iconEnegry = [];

    /// <summary>The "+" button, shown while a life is missing.</summary>
    public GameObject? addButton;

    private LivesManager? _lives;
    private int _shownCount = -1;

    /// <summary>The last counter started.</summary>
    public static LivesController? Instance { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        Instance = this;
        _lives = LivesManager.Current;
        if (_lives is null) return;
        _lives.LivesChanged += OnLivesChanged;
        _lives.RecoveryTimeChanged += OnTimeToNextLifeChanged;
        OnUpdateUIEnegry();
        OnTimeToNextLifeChanged();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_lives is null) return;
        _lives.LivesChanged -= OnLivesChanged;
        _lives.RecoveryTimeChanged -= OnTimeToNextLifeChanged;
    }

    /// <summary>Redraws the counter: the first n icons show, n being the current lives.</summary>
    public void OnUpdateUIEnegry()
    {
        if (_lives is null) return;
        int lives = _lives.Lives;
        TimeToNextLifeText?.GameObject.SetActive(lives != _lives.MaxLives || _lives.IsInfinite);
        addButton?.SetActive(lives < _lives.MaxLives);
        for (int i = 0; i < iconEnegry.Count; i++) iconEnegry[i].SetActive(i < lives);
        if (countText is not null && lives != _shownCount)
        {
            _shownCount = lives;
            countText.Text = lives.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The package's lives changed.</summary>
    public void OnLivesChanged() => OnUpdateUIEnegry();

    /// <summary>The countdown text changed.</summary>
    public void OnTimeToNextLifeChanged()
    {
        if (_lives is null || TimeToNextLifeText is null) return;
        TimeToNextLifeText.Text = _lives.RemainingTimeText;
        OnUpdateUIEnegry();
    }

    /// <summary>The "+" button: opens "Getmorelife" while a life is missing.</summary>
    public void AddEnergyValue()
    {
        if (_lives is null || _lives.IsFull) return;
        MainMenuManager.Instance?.mainRoot?.ShowPopup(UIGetMoreLife.PopupId);
    }

    // The test operations of the lives package, for a debug panel; no button of the game's own screens is bound
    // to them.

    /// <summary>Test: takes a life.</summary>
    public void OnButtonConsumePressed() => _lives?.ConsumeLife();

    /// <summary>Test: gives one life.</summary>
    public void OnButtonGiveOnePressed() => _lives?.GiveLives(1);

    /// <summary>Test: fills every slot.</summary>
    public void OnButtonFillPressed() => _lives?.FillLives();

    /// <summary>Test: lives without end for 100 minutes.</summary>
    public void OnButtonInfinitePressed() => _lives?.GiveInfiniteLives(InfiniteTestMinutes);

    /// <summary>Test: one more slot, left empty; logs the new maximum.</summary>
    public void OnButtonIncreaseMaxPressed()
    {
        if (_lives is null) return;
        _lives.AddLifeSlots(1, fill: false);
        LogMax();
    }

    /// <summary>Test: forgets the stored lives and starts again from the package's defaults; logs the maximum and
    /// redraws the counter and the countdown.</summary>
    public void OnButtonResetPressed()
    {
        if (_lives is null) return;
        _lives.ResetLives();
        LogMax();
        OnUpdateUIEnegry();
        OnTimeToNextLifeChanged();
    }

    /// <summary>Minutes of endless lives the test operation gives.</summary>
    public const int InfiniteTestMinutes = 100;

    private void LogMax() => GameHost.Current?.Logger.LogInformation("Max lives is now {0}", _lives?.MaxLives ?? 0);
}
