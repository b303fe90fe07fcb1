using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;

namespace Gyrobloom.Services;

/// <summary>
/// Takes the screen's picture into the user's pictures and shares it, through the host's screen
/// capture and share sheet; asks for the storage permission first where a platform has one, and
/// says what went wrong in a short toast.
/// </summary>
public sealed class NativeShare : Component
{
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string ShareTitle = "Share via...";

    /// <summary>How long a toast stays, in seconds.</summary>
    public const float ToastSeconds = 2.2f;

    /// <summary>A capture or a share is running.</summary>
    public bool isProcessing;

    /// <summary>Where the last picture was kept; empty until a capture succeeds.</summary>
    public string _lastScreenshotUri { get; private set; } = "";

    internal Label _toastText = null!;
    internal Animator _toastAnim = null!;

    private IScreenCapture _capture = null!;
    private IShareSheet _sheet = null!;
    private IPermissions _permissions = null!;
    private LanguageManager _language = null!;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _capture = World.Services.Get<IScreenCapture>() ?? new NoScreenCapture(World.Log);
        _sheet = World.Services.Get<IShareSheet>() ?? new NoShareSheet(World.Log);
        _permissions = World.Services.Get<IPermissions>() ?? new NoPermissionsNeeded();
        _language = Need<LanguageManager>();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>
    /// Takes the picture and answers whether it was kept. Without the permission it answers false
    /// at once and asks; each grant then takes the picture of whatever the screen shows and answers
    /// again.
    /// </summary>
    public void MakeScreenshot(Action<bool> callback)
    {
        if (_permissions.IsGranted(StoragePermission))
        {
            StartCoroutine(TakeScreenshot(callback));
            return;
        }
        callback(false);
        ShowToast(UiText.PermissionDenied);
        _permissions.Request(StoragePermission, granted =>
        {
            if (!granted) return;
            ShowToast(UiText.PermissionGranted);
            StartCoroutine(TakeScreenshot(callback));
        });
    }

    private IEnumerator TakeScreenshot(Action<bool> callback)
    {
        isProcessing = true;
        var shot = _capture.Take();
        // The host reads the picture as this frame is drawn.
        yield return WaitForEndOfFrame.Instance;
        while (!shot.IsDone) yield return null;
        isProcessing = false;
        if (shot.Path.Length == 0)
        {
            callback(false);
            ShowToast(UiText.CaptureFailed);
            yield break;
        }
        _lastScreenshotUri = shot.Path;
        callback(true);
    }

    /// <summary>Hands the last picture on; before any capture there is none, and the sheet is handed nothing.</summary>
    public void ShareScreenshot()
    {
        isProcessing = true;
        if (_sheet.Share(_lastScreenshotUri, ShareTitle)) ShowToast(UiText.PicturePathCopied);
        isProcessing = false;
    }

    /// <summary>Hides a toast still showing: it must not be in a picture.</summary>
    internal void HideToast() => _toastAnim.Play("Idle");

    private void ShowToast(UiText text)
    {
        _toastText.Text = _language.GetText(text);
        _toastAnim.SetTrigger("Show");
    }
}
