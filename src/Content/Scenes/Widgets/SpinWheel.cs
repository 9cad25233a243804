using System.Globalization;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// The spin-wheel reward screen: each spin turns the wheel a few times round, eases it to a stop on a wedge
/// and adds that wedge's prize to the wheel's own counters. The prize is drawn from a sequence seeded by the
/// number of spins so far, so a run can be repeated exactly. It keeps its own keys and touches none of the game's.
/// </summary>
public sealed class SpinWheel : Behaviour
{
    private float _angle;
    private float _from;
    private float _to;
    private float _elapsed;
    private int _landing = -1;

    public Transform? Wheel { get; set; }

    public Button? SpinButton { get; set; }

    public Text? Result { get; set; }

    public Text? Coins { get; set; }

    public Text? Diamonds { get; set; }

    public Text? Gems { get; set; }

    public bool IsSpinning => _landing >= 0;

    /// <summary>The wedge the wheel stopped on last, or -1 before the first spin.</summary>
    public int LastPrize { get; private set; } = -1;

    protected override void Start() => ShowCounters();

    public void Spin()
    {
        if (IsSpinning)
            return;
        var prizes = SpinWheelLayout.Prizes;
        int spins = Prefs.GetInt(SpinWheelLayout.SpinsKey);
        _landing = new Random(7919 + spins).Next(prizes.Length);
        Prefs.SetInt(SpinWheelLayout.SpinsKey, MathUtil.AddSaturating(spins, 1));
        // Wedge k sits under the pointer when the wheel has turned by -k wedges; the wheel turns clockwise, a
        // few full turns on from where it rests.
        float wedge = 360f / prizes.Length;
        float target = (MathF.Floor(_angle / 360f) * 360f) - (_landing * wedge);
        while (target > _angle - (360f * SpinWheelLayout.FullTurns))
            target -= 360f;
        _from = _angle;
        _to = target;
        _elapsed = 0f;
        if (SpinButton is not null)
            SpinButton.Interactable = false;
        if (Result is not null)
            Result.Value = SpinWheelLayout.Spinning;
    }

    public void Home() => SceneManager.LoadScene(Progress.MainMenuScene);

    protected override void Update()
    {
        if (!IsSpinning)
            return;
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / SpinWheelLayout.SpinSeconds, 0f, 1f);
        // Ease out: fast at first, slowing to a stop on the wedge.
        float eased = 1f - MathF.Pow(1f - t, 3f);
        _angle = _from + ((_to - _from) * eased);
        if (Wheel is not null)
            Wheel.LocalRotation = Rest * MathUtil.FromEuler(0f, 0f, _angle);
        if (t >= 1f)
            Land();
    }

    /// <summary>The wheel's pose before any turn, kept so the spin turns it about its own axis.</summary>
    public System.Numerics.Quaternion Rest { get; set; } = System.Numerics.Quaternion.Identity;

    private void Land()
    {
        var prize = SpinWheelLayout.Prizes[_landing];
        LastPrize = _landing;
        _landing = -1;
        string key = SpinWheelLayout.KeyOf(prize.Kind);
        // The wheel's totals stop at the largest integer, as the game's coins do, rather than wrap to negative.
        Prefs.SetInt(key, MathUtil.AddSaturating(Prefs.GetInt(key), prize.Amount));
        ShowCounters();
        if (Result is not null)
            Result.Value = $"You won <color=#ffd24a><b>{SpinWheelLayout.Describe(prize)}</b></color>!";
        if (SpinButton is not null)
            SpinButton.Interactable = true;
    }

    private void ShowCounters()
    {
        Show(Coins, SpinWheelLayout.CoinsKey);
        Show(Diamonds, SpinWheelLayout.DiamondsKey);
        Show(Gems, SpinWheelLayout.GemsKey);
    }

    private static void Show(Text? label, string key)
    {
        if (label is not null)
            label.Value = Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
    }
}
