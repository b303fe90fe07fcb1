using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>
/// The result screen's picture: the capture button takes the finished tree with the game's mark
/// and without the result's panels, then the share button takes its place.
/// </summary>
public partial class UIManager
{
    /// <summary>How long the screen stands still before and after the picture, in seconds.</summary>
    public const float CapturePause = 0.3f;

    internal GameObject buttonCaptureScreenshot = null!;
    internal GameObject buttonShareScreenshot = null!;
    internal GameObject watermark = null!;
    /// <summary>The confirmation after a capture; it hides itself (<see cref="CaptureAllert"/>).</summary>
    internal GameObject CaptureAlert = null!;

    /// <summary>The gem counter, under the design's other name.</summary>
    internal GameObject gemPanel => GemPanel;

    /// <summary>A picture is being taken.</summary>
    public bool isProcessing;

    private NativeShare _share = null!;

    /// <summary>The picture is on its way: from the press until the panels are back.</summary>
    internal bool IsCapturing => isProcessing || watermark.ActiveSelf;

    /// <summary>The capture button: the picture, unless one is on its way.</summary>
    public void CaptureScreenshot()
    {
        if (isProcessing) return;
        StartCoroutine(Capture());
    }

    /// <summary>The share button.</summary>
    public void ShareScreenshot() => _share.ShareScreenshot();

    private IEnumerator Capture()
    {
        isProcessing = true;
        buttonCaptureScreenshot.SetActive(false);
        gemPanel.SetActive(false);
        endPanel.SetActive(false);
        bestScorePanel.SetActive(false); // the result's best-score line belongs to it
        CaptureAlert.SetActive(false);
        _share.HideToast();
        watermark.SetActive(true);
        yield return new WaitForSeconds(CapturePause);
        _share.MakeScreenshot(isCaptured =>
        {
            StartCoroutine(Restore(isCaptured));
            isProcessing = false;
        });
    }

    private IEnumerator Restore(bool isCaptured)
    {
        yield return new WaitForSeconds(CapturePause);
        // A late answer (a permission granted after the player has moved on) leaves the screens alone.
        if (_game.gState != GameState.END) yield break;
        if (isCaptured) _audio.PlayScreenCapture();
        buttonCaptureScreenshot.SetActive(!isCaptured);
        buttonShareScreenshot.SetActive(isCaptured);
        ShowResultPanel();
        gemPanel.SetActive(true);
        watermark.SetActive(false);
        // Only a kept picture is confirmed (a failed one says so in its toast); each one afresh.
        CaptureAlert.SetActive(false);
        if (isCaptured) CaptureAlert.SetActive(true);
    }

    /// <summary>A game has ended: the capture button again, for this tree (a game watched again offers none: its result only shows).</summary>
    private void ResetCapture()
    {
        buttonCaptureScreenshot.SetActive(!_game.IsReplay);
        buttonShareScreenshot.SetActive(false);
        watermark.SetActive(false);
        CaptureAlert.SetActive(false);
    }
}
