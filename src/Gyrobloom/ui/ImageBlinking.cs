using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>
/// A pulsing outline that draws the eye to a button: after a pause the outline grows out and
/// back, again and again, while the button is shown. It shows only while the button can be pressed.
/// It keeps the game's clock unless told to run on real time, as a button on a paused game must.
/// </summary>
public sealed class ImageBlinking : Component
{
    internal Outline _outline = null!;
    public float _blinkDelay = 1f;
    public float _blinkDistance = 14f;
    public float _blinkSpeed = 2f;
    /// <summary>Wait and pulse on real time: the pause screen's button pulses while the game's clock stands still.</summary>
    public bool _realTime;
    private Button? _button;
    private Routine? _pulse;
    private Color _colour;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _colour = _outline.EffectColor with { A = 1f };
    }

    protected override void OnEnable() => _pulse = StartCoroutine(Pulse());

    protected override void OnDisable()
    {
        StopCoroutine(_pulse);
        _pulse = null;
        Apply(0f);
    }

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return _realTime ? new WaitForSecondsRealtime(_blinkDelay) : new WaitForSeconds(_blinkDelay);
            float s = 0f;
            Apply(s);
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                s += Step;
                if (s >= 1f) break;
                Apply(s);
            }
            s = 1f;
            Apply(s);
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                s -= Step;
                if (s <= 0f) break;
                Apply(s);
            }
        }
    }

    private float Step => (_realTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * _blinkSpeed;

    /// <summary>Strength 0..1: the outline's sideways reach and, while pressable, its opacity.</summary>
    public void Apply(float s)
    {
        _outline.EffectDistance = new Vector2(s * _blinkDistance, _outline.EffectDistance.Y);
        bool live = _button is null || _button.IsInteractable();
        _outline.EffectColor = _colour with { A = live ? s / 3f : 0f };
    }
}
