/*
 * Runs one paid spin at a time on a fortune wheel and animates the balance, the flying coins and
 * the bulbs around it. TurnWheel picks a sector, takes the stake and a turn from the store and
 * sets the target angle; Update then eases the wheel to it and, when the time is up, has
 * GiveAwardByAngle turn the resting angle into a prize that RewardCoins pays. The sector index is
 * not kept, so the angle alone decides the award. The sequences share PreviousCoinsAmount, the
 * figure the balance text counts from, while AnimateBulb runs independently of the spin.
 */
using System.Globalization;
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.Economy;

/// <summary>
/// The fortune wheel panel. It lives on the panel object, so it runs exactly while the panel is
/// shown: hiding the panel freezes a running spin (stake and spin were taken at the press) and
/// showing it again lets the spin finish and pay.
/// </summary>
public sealed class FortuneWheelManager : GameBehaviour
{
    public const string SpinText = "Spin";
    public const string NoTurnsText = "Win 3 Games to Get 1 Turn";
    public const float SpinSeconds = 4.0f;

    private const float ChaseStep = 0.08f;
    private const float BlinkStep = 0.2f;
    private const float QuarterStep = 0.2f;

    private static readonly Rgba s_live = new(1, 1, 1, 1f);
    private static readonly Rgba s_dead = new(1, 1, 1, 0.5f);

    /// <summary>
    /// List order is the order of the chase, and Quarter picks by index, so the bulbs must be
    /// listed in their order around the wheel for the patterns to look right.
    /// </summary>
    public List<Picture> Bulbs = [];
    public Sprite? pink;
    public Sprite? green;
    public Launcher? launcher;
    public CoinAnimation? _coinAnimation;
    public AudioMangerOverall? audioMangerOverall;
    /// <summary>
    /// True from an accepted press until Update ends the spin. It blocks a second press, and it
    /// stays true while a hidden panel gets no updates, which is how a spin resumes.
    /// </summary>
    private bool _isStarted;
    private List<float> _sectorsAngles = [];
    /// <summary>
    /// Target of the current spin with its full turns still in it, such as -1822.5; only the
    /// remainder after 360 goes into _startAngle.
    /// </summary>
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    public Button? TurnButton;
    public Label? TurnButtonText;
    public SceneObject? Circle;
    public Label? CoinsDeltaText;
    public Label? CurrentCoinsText;
    public int TurnCost = 300;
    /// <summary>
    /// Where the balance text starts counting from. TurnWheel sets it before taking the stake, and
    /// UpdateCoinsAmount moves it to the stored balance when its count ends.
    /// </summary>
    public int PreviousCoinsAmount;

    public bool IsSpinning => _isStarted;

    /// <summary>The resting angle the next spin starts from and the award is read from.</summary>
    internal float StartAngle
    {
        get => _startAngle;
        set => _startAngle = value;
    }

    protected override void Awake()
    {
        PreviousCoinsAmount = Prefs.GetInt(PrefKeys.Coins, 0);
        SetBalanceText(PreviousCoinsAmount);
    }

    /// <summary>
    /// The button's text is chosen here and on a refused press, so a turn earned elsewhere shows
    /// when the panel is next opened. Update goes on to set Interactable every frame.
    /// </summary>
    protected override void OnEnable()
    {
        if (Prefs.GetInt(PrefKeys.SpinnerTurns, 1) < 1)
            SetTurnButton(false, NoTurnsText);
        else
            SetTurnButton(true, SpinText);
        StartSequence(AnimateBulb());
    }

    public void TurnWheel()
    {
        // A press that reaches us while the wheel turns (two presses in one frame, or a press by
        // code) would take a second stake and restart the turn from the wrong angle.
        if (_isStarted)
            return;
        if (Prefs.GetInt(PrefKeys.SpinnerTurns, 1) < 1)
        {
            Vibration.Refuse();
            SetTurnButton(false, NoTurnsText);
            return;
        }
        // The button is dead below the stake; this keeps a press by code from driving the balance negative.
        if (Prefs.GetInt(PrefKeys.Coins, 0) < TurnCost)
            return;

        // Everything that can refuse the press is checked above this point, so a refused press
        // changes neither coins nor turns.
        _currentLerpRotationTime = 0f;
        _sectorsAngles = [.. WheelPrizes.SectorAngles];
        int index = Random.Range(0, _sectorsAngles.Count);
        float a = _sectorsAngles[index];
        _isStarted = true;
        // Five full turns (1800) plus the sector angle, negated: a sector at 22.5 gives -1822.5,
        // whose remainder after 360 is -22.5. The extra must stay a multiple of 360, or the
        // resting angle would match no sector in GiveAwardByAngle.
        _finalAngle = -(a + 1800f);

        // Must come before the stake is taken, so that the text counts down from the old balance
        // to the new one.
        PreviousCoinsAmount = Prefs.GetInt(PrefKeys.Coins, 0);
        audioMangerOverall?.SpinSoundPlay();

        Prefs.AddInt(PrefKeys.Coins, -TurnCost);
        Prefs.AddInt(PrefKeys.SpinnerTurns, -1);

        StartSequence(HideCoinsDelta());
        StartSequence(UpdateCoinsAmount());
    }

    protected override void Update()
    {
        if (TurnButton is not null)
        {
            // Turns are not part of this test: a press with enough coins but no turn reaches
            // TurnWheel, which refuses it and changes the text.
            bool dead = _isStarted || Prefs.GetInt(PrefKeys.Coins, 0) < TurnCost;
            TurnButton.Interactable = !dead;
            if (TurnButton.TargetGraphic is { } picture)
                picture.Color = dead ? s_dead : s_live;
        }
        if (!_isStarted)
            return;

        _currentLerpRotationTime += Time.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            // The remainder keeps the sign of the final angle, so it lies in (-360, 0].
            _startAngle = _finalAngle % 360f;
            // Reads _startAngle, so it has to follow the assignment above. It also shows the coins
            // delta, which the sequence started next hides a second later.
            GiveAwardByAngle();
            StartSequence(HideCoinsDelta());
        }

        float t = _currentLerpRotationTime / SpinSeconds;
        // Smooth quintic curve: 0 at t = 0, 0.5 at t = 0.5 and 1 at t = 1, with no speed at either
        // end, so the wheel starts and stops gently.
        float e = Math.Clamp(t * t * t * (t * (6f * t - 15f) + 10f), 0f, 1f);
        // On the last frame e is 1, so the result is _finalAngle even though _startAngle has just
        // changed. The next spin starts from the remainder, which is the same position on screen,
        // so the wheel does not jump.
        float angle = _startAngle + (_finalAngle - _startAngle) * e;
        if (Circle is not null)
            Circle.RotationZ = angle;
    }

    public void GiveAwardByAngle()
    {
        // Paid when no sector matches the resting angle, so a finished spin still gives a prize.
        int award = WheelPrizes.FallbackPrize;
        // Resting angles 0 (also -0), -337.5, ..., -22.5 in that order, by exact equality.
        for (int i = WheelPrizes.SectorCount - 1; i >= 0; i--)
        {
            if (_startAngle == -(WheelPrizes.SectorAngles[i] % 360f))
            {
                award = WheelPrizes.Prizes[i];
                break;
            }
        }
        RewardCoins(award);
    }

    /// <summary>
    /// Adds the award to the balance and to the lifetime total, then starts the count and the coin
    /// flight. It shows the delta but does not hide it; the caller starts HideCoinsDelta.
    /// </summary>
    public void RewardCoins(int awardCoins)
    {
        Prefs.AddInt(PrefKeys.Coins, awardCoins);
        Prefs.AddInt(PrefKeys.TotalCoins, awardCoins);

        if (CoinsDeltaText is not null)
        {
            CoinsDeltaText.Text = "+" + awardCoins.ToString(CultureInfo.InvariantCulture);
            CoinsDeltaText.SceneObject.SetActive(true);
        }

        StartSequence(UpdateCoinsAmount());
        StartSequence(coinAnim());

        audioMangerOverall?.CoinSoundPlay();
        launcher?.UpdateCoins();
    }

    public IEnumerator<Wait> UpdateCoinsAmount()
    {
        float elapsed = 0f;
        while (elapsed < 0.5f)
        {
            int to = Prefs.GetInt(PrefKeys.Coins, 0);
            // Doubling elapsed turns the half second into a fraction from 0 to 1: counting from
            // 1000 to 700, the text shows 850 at 0.25 s. The target is read again each frame, so a
            // change during the count is followed, and the double keeps the subtraction from
            // overflowing.
            double shown = PreviousCoinsAmount + ((double)to - PreviousCoinsAmount) * 2.0 * elapsed;
            SetBalanceText((int)Math.Floor(shown));
            elapsed += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        PreviousCoinsAmount = Prefs.GetInt(PrefKeys.Coins, 0);
        SetBalanceText(PreviousCoinsAmount);
    }

    public IEnumerator<Wait> HideCoinsDelta()
    {
        yield return Wait.Seconds(1.0);
        CoinsDeltaText?.SceneObject.SetActive(false);
    }

    public IEnumerator<Wait> coinAnim()
    {
        yield return Wait.Seconds(0.05);
        // Nine coins, 0.05 s apart, fit well within the pool of CoinAnimation, which holds 20.
        for (int i = 0; i < 9; i++)
        {
            _coinAnimation?.AnimateCoin();
            yield return Wait.Seconds(0.05);
        }
    }

    /// <summary>
    /// The light show, repeated while the panel is shown. Each step is timed from the start of
    /// the show rather than from the previous step, so the 0.08 s chase does not stretch to whole
    /// frames and one show lasts 0.32 per bulb plus 14.4 seconds.
    /// </summary>
    public IEnumerator<Wait> AnimateBulb()
    {
        // With no bulbs the chases are skipped, but the blinks and quarters still wait, so this
        // endless loop hands control back on each round.
        while (true)
        {
            double showStart = Time.Time;
            double offset = 0;
            int n = Bulbs.Count;

            for (int i = 0; i < n; i++)
            {
                Chase(i, pink);
                yield return Until(showStart, offset += ChaseStep);
            }
            for (int b = 0; b < 3; b++)
            {
                Enableealllights(pink);
                yield return Until(showStart, offset += BlinkStep);
                disablealllights();
                yield return Until(showStart, offset += BlinkStep);
            }
            for (int i = n - 1; i >= 0; i--)
            {
                Chase(i, pink);
                yield return Until(showStart, offset += ChaseStep);
            }
            for (int i = 0; i < n; i++)
            {
                Chase(i, green);
                yield return Until(showStart, offset += ChaseStep);
            }
            for (int b = 0; b < 3; b++)
            {
                Enableealllights(green);
                yield return Until(showStart, offset += BlinkStep);
                disablealllights();
                yield return Until(showStart, offset += BlinkStep);
            }
            for (int i = n - 1; i >= 0; i--)
            {
                Chase(i, green);
                yield return Until(showStart, offset += ChaseStep);
            }
            for (int s = 0; s < 40; s++)
            {
                Quarter(s % 4, green);
                yield return Until(showStart, offset += QuarterStep);
            }
            for (int s = 0; s < 20; s++)
            {
                Quarter(s % 4, pink);
                yield return Until(showStart, offset += QuarterStep);
            }
        }
    }

    public void disablealllights()
    {
        foreach (var bulb in Bulbs)
            bulb.SceneObject.SetActive(false);
    }

    public void Enableealllights()
    {
        foreach (var bulb in Bulbs)
            bulb.SceneObject.SetActive(true);
    }

    private void Enableealllights(Sprite? colour)
    {
        foreach (var bulb in Bulbs)
            bulb.Sprite = colour;
        Enableealllights();
    }

    private void Chase(int index, Sprite? colour)
    {
        disablealllights();
        Light(index, colour);
    }

    /// <summary>
    /// Lights every fourth bulb, four in all: k = 1 lights 1, 5, 9 and 13. With fewer than 16
    /// bulbs, Light skips the indexes that do not exist.
    /// </summary>
    private void Quarter(int k, Sprite? colour)
    {
        disablealllights();
        for (int i = k; i <= k + 12; i += 4)
            Light(i, colour);
    }

    private void Light(int index, Sprite? colour)
    {
        if (index >= Bulbs.Count)
            return;
        Bulbs[index].Sprite = colour;
        Bulbs[index].SceneObject.SetActive(true);
    }

    /// <summary>
    /// Turns a point in the show into the time left until it: for a show begun at 10.0, a step at
    /// 0.16 and a clock at 10.09, the wait is 0.07. After a long frame the result can be zero or
    /// negative.
    /// </summary>
    private Wait Until(double showStart, double offset) => Wait.Seconds(showStart + offset - Time.Time);

    private void SetTurnButton(bool interactable, string text)
    {
        if (TurnButton is not null)
            TurnButton.Interactable = interactable;
        if (TurnButtonText is not null)
            TurnButtonText.Text = text;
    }

    private void SetBalanceText(int coins)
    {
        if (CurrentCoinsText is not null)
            CurrentCoinsText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
