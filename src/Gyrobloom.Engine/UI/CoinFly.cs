using System.Numerics;
using Gyrobloom.Engine.Animation;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// A shower of small images flying from one rectangle to another along a curve, one launched every
/// <see cref="EmitInterval"/> seconds. Each burst asks for an exact number of coins: each arrival
/// runs the burst's arrival callback once, and the burst's "last created" callback runs once when
/// its last coin has been launched. Put it on an object under the canvas, drawn above the panels;
/// the coin images are made once and reused, so steady flying allocates nothing.
/// </summary>
public sealed class CoinFly : Component
{
    /// <summary>Where every coin flies to.</summary>
    public RectTransform? Target;
    public string Sprite = "circle";
    public Color CoinColor = Color.White;
    public Vector2 CoinSize = new(56f, 56f);
    /// <summary>Seconds between two coins of one burst.</summary>
    public float EmitInterval = 0.06f;
    /// <summary>Seconds a coin takes from start to target.</summary>
    public float FlightTime = 0.7f;
    /// <summary>How far, in canvas units, the curve may bow away from the straight line.</summary>
    public float Spread = 260f;
    public Ease FlightEase = Ease.InOutSine;

    private sealed class Burst
    {
        public Vector2 From;
        public int ToCreate;
        public int InFlight;
        public float NextAt;
        public Action? OnArrive;
        public Action? OnLastCreated;
    }

    private struct Coin
    {
        public RectTransform Rect;
        public Burst Owner;
        public Vector2 From, Bend;
        public float Age;
    }

    private readonly List<Burst> _bursts = new();
    private readonly List<Coin> _coins = new();
    private readonly Stack<RectTransform> _spare = new();
    private float _clock;

    /// <summary>Coins asked for and not yet arrived, over every burst.</summary>
    public int Pending
    {
        get
        {
            int n = 0;
            foreach (var b in _bursts) n += b.ToCreate + b.InFlight;
            return n;
        }
    }

    /// <summary>Coins on their way right now.</summary>
    public int InFlight => _coins.Count;

    /// <summary>
    /// Flies <paramref name="quantity"/> coins from the centre of <paramref name="from"/> to
    /// <see cref="Target"/>. A quantity of 0 or less launches nothing and calls
    /// <paramref name="onLastCreated"/> at once, so a caller waiting for it never hangs.
    /// </summary>
    public void Pop(int quantity, RectTransform from, Action? onArrive, Action? onLastCreated) =>
        Pop(quantity, Centre(from), onArrive, onLastCreated);

    /// <summary>As <see cref="Pop(int, RectTransform, Action?, Action?)"/>, from a canvas point.</summary>
    public void Pop(int quantity, Vector2 fromCanvas, Action? onArrive, Action? onLastCreated)
    {
        if (quantity <= 0)
        {
            onLastCreated?.Invoke();
            return;
        }
        _bursts.Add(new Burst { From = fromCanvas, ToCreate = quantity, NextAt = _clock, OnArrive = onArrive, OnLastCreated = onLastCreated });
        Launch();
    }

    /// <summary>Every coin not yet arrived arrives now, with its callbacks, and the images go.</summary>
    public void Flush()
    {
        // Callbacks may start new bursts; those are flushed too.
        while (_bursts.Count > 0)
        {
            var b = _bursts[0];
            _bursts.RemoveAt(0);
            for (int i = _coins.Count - 1; i >= 0; i--)
            {
                if (_coins[i].Owner != b) continue;
                Retire(i);
                b.OnArrive?.Invoke();
            }
            int left = b.ToCreate;
            b.ToCreate = 0;
            if (left > 0)
            {
                for (int i = 0; i < left; i++) b.OnArrive?.Invoke();
                b.OnLastCreated?.Invoke();
            }
        }
    }

    protected override void Update()
    {
        if (_bursts.Count == 0) return;
        float dt = Time.UnscaledDeltaTime;
        _clock += dt;
        Launch();
        var to = Target is null ? Vector2.Zero : Centre(Target);
        for (int i = _coins.Count - 1; i >= 0; i--)
        {
            var c = _coins[i];
            c.Age += dt;
            float t = FlightTime <= 0f ? 1f : Mathx.Clamp01(c.Age / FlightTime);
            if (t >= 1f)
            {
                var owner = c.Owner;
                Retire(i);
                owner.InFlight--;
                owner.OnArrive?.Invoke();
                continue;
            }
            c.Rect.CanvasPosition = PointOnCurve(c.From, c.Bend, to, Easing.Evaluate(FlightEase, t));
            _coins[i] = c;
        }
        for (int i = _bursts.Count - 1; i >= 0; i--)
        {
            var b = _bursts[i];
            if (b.ToCreate == 0 && b.InFlight == 0) _bursts.RemoveAt(i);
        }
    }

    /// <summary>The quadratic curve through <paramref name="from"/> and <paramref name="to"/>, pulled towards <paramref name="bend"/>.</summary>
    public static Vector2 PointOnCurve(Vector2 from, Vector2 bend, Vector2 to, float t)
    {
        float u = 1f - t;
        return u * u * from + 2f * u * t * bend + t * t * to;
    }

    private void Launch()
    {
        for (int bi = 0; bi < _bursts.Count; bi++)
        {
            var b = _bursts[bi];
            while (b.ToCreate > 0 && b.NextAt <= _clock)
            {
                b.ToCreate--;
                b.InFlight++;
                b.NextAt += MathF.Max(EmitInterval, 0f);
                Spawn(b);
                if (b.ToCreate == 0) b.OnLastCreated?.Invoke();
            }
        }
    }

    private void Spawn(Burst b)
    {
        var rt = _spare.Count > 0 ? _spare.Pop() : MakeCoin();
        rt.GameObject.SetActive(true);
        rt.Transform.SetAsLastSibling();
        rt.CanvasPosition = b.From;
        var to = Target is null ? b.From : Centre(Target);
        var mid = (b.From + to) * 0.5f;
        var along = to - b.From;
        var side = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitX;
        var bend = mid + side * World.Random.Range(-Spread, Spread);
        _coins.Add(new Coin { Rect = rt, Owner = b, From = b.From, Bend = bend, Age = 0f });
    }

    private RectTransform MakeCoin()
    {
        var rt = RectTransform.Create("Coin", Transform);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = CoinSize;
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Sprite;
        img.Color = CoinColor;
        img.RaycastTarget = false;
        return rt;
    }

    private void Retire(int index)
    {
        var rt = _coins[index].Rect;
        _coins.RemoveAt(index);
        rt.GameObject.SetActive(false);
        _spare.Push(rt);
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var r = rt.GetCanvasRect();
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}
