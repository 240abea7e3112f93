using System.Collections;
using System.Globalization;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Engine.Routines;
using Scooper.Engine.Timing;
using Scooper.Engine.Tweens;
using Scooper.Engine.UI;
using Scooper.Game.Core;
using Scooper.Game.Levels;

namespace Scooper.Game.Flow;

/// <summary>
/// The game's screen panels and the coin wallet's operations: switches panels by <see cref="UIState"/>
/// after each panel's delay, writes the level labels, and shows the <see cref="CoinWallet"/> with an
/// animated count-up.
/// </summary>
public sealed class UIManager : Component
{

    public static UIManager I => InstanceCache.Get<UIManager>();

    [Serialized] private SceneObject _beforeGame = null!;
    [Serialized] private SceneObject _inGameUI = null!;
    [Serialized] private SceneObject _winUI = null!;
    [Serialized] private SceneObject? _failUI;
    [Serialized] private SceneObject? _bonusUI;
    [Serialized] private float _beforeDelay;
    [Serialized] private float _inGameDelay;
    [Serialized] private float _winDelay;
    [Serialized] private float _failDelay;
    [Serialized] private float _bonusDelay;
    [Serialized] private TextLabel _levelText = null!;
    [Serialized] private TextLabel _coinText = null!;
    private int _shownCoins;
    private string? _shownCoinsText;
    [Serialized] private TextLabel? _coinGainedThisLevelText;
    [Serialized] private TextLabel _inGameLevelText = null!;
    [Serialized] private TextLabel _inGameNextLevelText = null!;
    [Serialized] private SceneObject? _blinkObject;

    public UiGroup fadeCanvasGroup = null!;
    public UiGroup winBackgroundCanvasGroup = null!;
    public UiButton restartButton = null!;
    public UiButton musicButton = null!;
    public UiButton sfxButton = null!;
    public Sprite? musicActive;
    public Sprite? musicMuted;
    public Sprite? sfxActive;
    public Sprite? sfxMuted;

    private readonly CoinWallet wallet = new();

    public int CoinCount => wallet.Coins;

    public int TotalCollectedCoinCount => wallet.TotalCollected;

    protected override void OnFirstFrame()
    {
        wallet.Load();
        CoinTime(true);
    }

    public void SetUI(UIState state, bool blink = false) => StartRoutine(UIDelay(state, blink));

    public IEnumerator UIDelay(UIState state, bool blink = true)
    {
        yield return Wait.Seconds(0f);
        _beforeGame.SetActive(false);
        _inGameUI.SetActive(false);
        _winUI.SetActive(false);
        if (EngineObject.IsAlive(_bonusUI)) _bonusUI!.SetActive(false);
        if (EngineObject.IsAlive(_failUI)) _failUI!.SetActive(false);
        ScreenSwitches.Current.Announce();
        if (blink) Blink();

        switch (state)
        {
            case UIState.BeforeGame:
                if (_beforeDelay != 0f) yield return Wait.Seconds(_beforeDelay);
                _beforeGame.SetActive(true);
                WriteComingLevelLabels();
                break;
            case UIState.Ingame:
                if (_inGameDelay != 0f) yield return Wait.Seconds(_inGameDelay);
                _inGameUI.SetActive(true);
                WriteComingLevelLabels();
                break;
            case UIState.Win:
                if (_winDelay != 0f) yield return Wait.Seconds(_winDelay);
                _winUI.SetActive(true);
                WriteWonLevelLabels();
                break;
            case UIState.Fail:
                if (_failDelay != 0f) yield return Wait.Seconds(_failDelay);
                _failUI!.SetActive(true);
                break;
            case UIState.None:
                break;
            case UIState.Bonus:
                if (_bonusDelay != 0f) yield return Wait.Seconds(_bonusDelay);
                _bonusUI!.SetActive(true);
                // The bonus screen stands before a bonus level in place of the before-game one.
                WriteComingLevelLabels();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Not a screen state.");
        }
    }

    private void WriteComingLevelLabels()
    {
        int level = LevelManager.I.GetLevelCount();
        _levelText.text = "LEVEL " + Number(level + 1);
        _inGameLevelText.text = Number(level + 1);
        _inGameNextLevelText.text = Number(level + 2);
    }

    private void WriteWonLevelLabels()
    {
        int level = LevelManager.I.GetLevelCount();
        _levelText.text = "LEVEL " + Number(level);
        _inGameLevelText.text = Number(level);
        _inGameNextLevelText.text = Number(level + 1);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Restarts whatever the blink object plays when it is activated.</summary>
    public void Blink()
    {
        _blinkObject!.SetActive(false);
        _blinkObject.SetActive(true);
    }

    public void SetMusicImage(bool isActive) => SetButtonSprite(musicButton, isActive ? musicActive : musicMuted);

    public void SetSfxImage(bool isActive) => SetButtonSprite(sfxButton, isActive ? sfxActive : sfxMuted);

    private static void SetButtonSprite(UiButton button, Sprite? sprite)
    {
        var image = button.GetComponent<UiImage>();
        if (EngineObject.IsAlive(image)) image!.sprite = sprite;
    }

    public void SetWinCoin(string value)
    {
        if (EngineObject.IsAlive(_coinGainedThisLevelText)) _coinGainedThisLevelText!.text = value;
    }

    public bool CanReduceCoin(int reducedAmount) => wallet.CanSpend(reducedAmount);

    public bool ReduceCoin(int reducedAmount)
    {
        if (!wallet.Spend(reducedAmount))
        {
            BumpCoin();
            return false;
        }
        CoinTime(false);
        return true;
    }

    public void AddCoin(int coinAmount)
    {
        wallet.Add(coinAmount);
        CoinTime(true);
    }

    public void BumpCoin()
    {
        var parent = _coinText.Transform.Parent;
        var target = EngineObject.IsAlive(parent) ? parent! : _coinText.Transform;
        Tweening.Scale(target, new System.Numerics.Vector3(1.1f), 0.3f)
            .Then(() => Tweening.Scale(target, System.Numerics.Vector3.One, 0.3f));
    }

    /// <summary>Launches the count-up; adding and spending count up alike.</summary>
    public void CoinTime(bool isAdd) => StartRoutine(SetCoin());

    public IEnumerator SetCoin()
    {
        yield return Wait.Seconds(1f);
        float t = 0f;
        do
        {
            t += Clock.DeltaTime / 3f;
            ShowCoins(wallet.ShownAt(t));
            yield return Wait.EndOfFrame;
        }
        while (t < 1f);
        SetCoinFast();
    }

    public void SetCoinFast()
    {
        wallet.Settle();
        ShowCoins(wallet.Coins);
    }

    // A count-up shows each number for several frames, and numbers past a few hundred are a new text
    // each time they are written: write one only when the label shows another.
    private void ShowCoins(int coins)
    {
        if (coins == _shownCoins && ReferenceEquals(_coinText.text, _shownCoinsText)) return;
        _shownCoins = coins;
        _shownCoinsText = Number(coins);
        _coinText.text = _shownCoinsText;
    }
}
