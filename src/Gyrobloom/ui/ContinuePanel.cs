/*
 * Runs two routines side by side whenever the panel is enabled: one counts down and reports a
 * skipped offer to the game manager, the other reveals the decline button after a delay. Disabling
 * the panel ends both and hides the button, so the next showing fades it in afresh.
 */
using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;

namespace Gyrobloom.Shell;

/// <summary>The continue offer: a five-second countdown, and a decline button that fades in late.</summary>
public sealed class ContinuePanel : Component
{
    internal GameObject _noThanksButton = null!;
    internal CanvasGroup _canvasGroup = null!;
    internal Label _timerText = null!;
    private GameManager _game = null!;
    public float _delay = 2f;
    public float _timer = 5f;

    private int _shownSeconds = int.MinValue;

    protected override void Awake()
    {
        _game = Need<GameManager>();
    }

    protected override void OnEnable()
    {
        // Matches no countdown value, so the first pass writes the label even if the last showing
        // ended on the same number.
        _shownSeconds = int.MinValue;
        StartCoroutine(Countdown());
        StartCoroutine(ShowDecline());
    }

    protected override void OnDisable()
    {
        // Deactivation has already ended both routines.
        _noThanksButton.SetActive(false);
        _canvasGroup.Alpha = 0f;
    }

    private IEnumerator Countdown()
    {
        float t = _timer;
        while (t >= 0f)
        {
            // Only a new whole number needs a new string.
            int shown = (int)MathF.Round(t, MidpointRounding.AwayFromZero);
            // Rounds to nearest: from 5, "5" gives way to "4" just below 4.5, and "0" fills the
            // last half second.
            if (shown != _shownSeconds)
            {
                _shownSeconds = shown;
                _timerText.Text = t.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
            }
            t -= Time.DeltaTime;
            yield return null;
        }
        // Reached only if the panel stays enabled throughout.
        _game.OnSkipContinueClick();
    }

    private IEnumerator ShowDecline()
    {
        yield return new WaitForSeconds(_delay);
        _noThanksButton.SetActive(true);
        float alpha = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            // Half per second: two seconds to full, about four after opening with the default
            // delay.
            alpha += 0.5f * Time.DeltaTime;
            if (alpha > 1f)
            {
                _canvasGroup.Alpha = 1f;
                yield break;
            }
            _canvasGroup.Alpha = alpha;
        }
    }
}
