using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Stack;

/// <summary>
/// The tutorial's pointing finger bobbing above its rest place, its shadow spreading as it rises.
/// It runs on unscaled time, so it keeps moving whatever the game's time scale.
/// </summary>
public sealed class FingerTouchAnim : Component
{
    internal Shadow _shadow = null!;
    public float _maximalValue = 6f;
    public float _animationSpeed = 10f;
    public int _moveMultiplier = 4;
    public float _initialPositionY;

    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _initialPositionY = _rect is { } r ? r.AnchoredPosition.Y : Transform.LocalPosition.Y;
    }

    protected override void OnEnable() => StartCoroutine(Bob());

    protected override void OnDisable() => StopAllCoroutines();

    // Up and down in one routine for as long as the finger shows: a routine started for every
    // half of the cycle would give the collector garbage twice a second through the guided game.
    private IEnumerator Bob()
    {
        while (true)
        {
            bool moved = false;
            for (float v = 1f; v < _maximalValue; v += Time.UnscaledDeltaTime * _animationSpeed)
            {
                Place(v);
                moved = true;
                yield return null;
            }
            for (float v = _maximalValue; v >= 1f; v -= Time.UnscaledDeltaTime * _animationSpeed)
            {
                Place(v);
                moved = true;
                yield return null;
            }
            if (!moved) yield return null; // a range with no room to move: still one turn a frame
        }
    }

    private void Place(float v)
    {
        _shadow.EffectDistance = new Vector2(v, -v);
        // With v between 1 and 6, the finger stays 4 to 24 units above rest.
        float y = _initialPositionY + _moveMultiplier * v;
        if (_rect is { } r) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
        else Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, y, Transform.LocalPosition.Z);
    }
}
