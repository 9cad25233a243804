using System.Numerics;
using AnimalHaul.Content.Layout;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Scenes.Ending;

/// <summary>
/// Confetti fired from the two bottom corners of the window when the ending opens, in a few volleys: paper strips
/// that fly up, slow in the air, flutter (their width swings as if they turned) and drift down out of the window.
/// The pieces are plain shapes made once; each showing fires them again from the same seed, so the celebration
/// looks the same every time and a recording of it does not depend on chance.
/// </summary>
internal sealed class Confetti : Behaviour
{
    private const float Gravity = 260f;
    private const float Drag = 1.6f;
    private const float VolleyGap = 0.9f;
    private const int Volleys = 3;

    private static readonly Color32[] Colors =
    [
        Color32.FromHex("#ffd24a"), Color32.FromHex("#f0604c"), Color32.FromHex("#56a8ff"),
        Color32.FromHex("#7ed957"), Color32.FromHex("#b07cf0"), Color32.FromHex("#fbf7ee"), Color32.FromHex("#f2a93b"),
    ];

    private Piece[] _pieces = [];
    private UiRect? _area;
    private float _clock;
    private int _fired;

    private struct Piece
    {
        public UiRect Rect;
        public Image Image;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Width;
        public float Phase;
        public float Spin;
        public bool Flying;
    }

    /// <summary>How many pieces are in the air now.</summary>
    public int Flying { get; private set; }

    /// <summary>Makes the pieces, hidden, as children of this object.</summary>
    public void Make(int count)
    {
        _area = GameObject.GetComponent<UiRect>();
        _pieces = new Piece[count];
        for (int i = 0; i < count; i++)
        {
            var image = UiKit.Image(GameObject, "Piece", Colors[i % Colors.Length], Spot.At(UiRect.TopLeft, 0, 0, 10, 16), 2f);
            image.RaycastTarget = false;
            image.Enabled = false;
            _pieces[i] = new Piece { Rect = image.GameObject.GetComponent<UiRect>()!, Image = image };
        }
    }

    protected override void OnEnable()
    {
        _clock = 0f;
        _fired = 0;
        for (int i = 0; i < _pieces.Length; i++)
        {
            _pieces[i].Flying = false;
            _pieces[i].Image.Enabled = false;
        }
        Flying = 0;
    }

    protected override void Update()
    {
        if (_pieces.Length == 0 || _area is null)
            return;
        var area = _area.CanvasRect;
        if (area.Width <= 0f)
            return;
        float dt = Math.Min(Time.UnscaledDeltaTime, 0.05f);
        _clock += dt;
        while (_fired < Volleys && _clock >= _fired * VolleyGap)
            Fire(_fired++, area.Width, area.Height);

        int flying = 0;
        float damping = MathF.Exp(-Drag * dt);
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (!p.Flying)
                continue;
            p.Velocity = new Vector2(p.Velocity.X * damping, (p.Velocity.Y * damping) + (Gravity * dt));
            p.Phase += p.Spin * dt;
            // Once falling, a strip sways from side to side as paper does.
            float sway = p.Velocity.Y > 0f ? MathF.Sin(p.Phase * 0.5f) * 30f : 0f;
            p.Position += (p.Velocity + new Vector2(sway, 0f)) * dt;
            if (p.Position.Y > area.Height + 30f || p.Position.X < -60f || p.Position.X > area.Width + 60f)
            {
                p.Flying = false;
                p.Image.Enabled = false;
                continue;
            }
            flying++;
            float width = MathF.Max(1.5f, p.Width * MathF.Abs(MathF.Cos(p.Phase)));
            p.Rect.AnchoredPosition = p.Position;
            p.Rect.SizeDelta = new Vector2(width, p.Width * 1.7f);
        }
        Flying = flying;
    }

    /// <summary>One volley: half the pieces of its share from each bottom corner, up and in towards the middle.</summary>
    private void Fire(int volley, float width, float height)
    {
        var random = new Random(4242 + volley);
        int share = _pieces.Length / Volleys;
        int first = volley * share;
        int last = volley == Volleys - 1 ? _pieces.Length : first + share;
        for (int i = first; i < last; i++)
        {
            bool left = (i & 1) == 0;
            float angle = (45f + (random.NextSingle() * 35f)) * MathF.PI / 180f;
            float speed = height * (1.05f + (random.NextSingle() * 0.55f));
            ref var p = ref _pieces[i];
            p.Position = new Vector2(left ? 10f : width - 10f, height + 10f);
            p.Velocity = new Vector2(MathF.Cos(angle) * speed * (left ? 1f : -1f), -MathF.Sin(angle) * speed);
            p.Width = 8f + (random.NextSingle() * 7f);
            p.Phase = random.NextSingle() * MathF.Tau;
            p.Spin = 5f + (random.NextSingle() * 9f);
            p.Flying = true;
            p.Image.Enabled = true;
            p.Rect.AnchoredPosition = p.Position;
        }
    }
}
