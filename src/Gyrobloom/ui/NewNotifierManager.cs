using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>
/// "New" badges on chosen menu buttons until the player has pressed each once. Which ones were
/// seen is kept in the preferences, and forgotten whenever the app's version changes, so an
/// update points the player at its buttons again.
/// </summary>
public sealed class NewNotifierManager : Component
{
    public static NewNotifierManager? instance => Singleton.Of<NewNotifierManager>();

    public const string TemplateResource = "Prefabs/NewNotifier";
    public const string versionPrefsName = "verNewNoti";
    public string newNotiNameTemplate = "NewNoti_{0}";

    /// <summary>The places that can carry a badge; a place's index is its badge's number.</summary>
    internal List<GameObject?> newNotifyLocations = new();

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        string version = World.App.Version;
        string stored = World.Prefs.GetString(versionPrefsName, "none");
        if (stored == "none" || stored != version) ResetNewNotifiers();
        InitNotifiers();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    public void ResetNewNotifiers()
    {
        World.Prefs.SetString(versionPrefsName, World.App.Version);
        for (int i = 0; i < newNotifyLocations.Count; i++) SetNewNotiName(i, 0);
    }

    public void InitNotifiers()
    {
        if (newNotifyLocations.Count == 0) return;
        var template = Need(World.Resources.Load(TemplateResource), "the badge template " + TemplateResource);
        for (int i = 0; i < newNotifyLocations.Count; i++)
        {
            var place = newNotifyLocations[i];
            if (place is null || World.Prefs.GetInt(Key(i), 0) != 0) continue;
            Instantiate(template, place.Transform);
        }
    }

    /// <summary>The badge on <paramref name="place"/> was seen; a place that carries none changes nothing.</summary>
    public void ReportNotifier(GameObject place)
    {
        int i = newNotifyLocations.IndexOf(place);
        if (i >= 0) SetNewNotiName(i, 1);
    }

    public void SetNewNotiName(int idx, int val) => World.Prefs.SetInt(Key(idx), val);

    private string Key(int idx) => string.Format(CultureInfo.InvariantCulture, newNotiNameTemplate, idx);
}

/// <summary>The badge itself: gone, for good, the first time its button is pressed or its toggle switched on.</summary>
public sealed class NewNotifier : Component
{
    private Button? _button;
    private Toggle? _toggle;
    private Action? _onPress;
    private Action<bool>? _onToggle;

    protected override void Start()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null) return;
        _button = parent.GetComponent<Button>();
        _toggle = parent.GetComponent<Toggle>();
        if (_button is not null) _button.OnClick.AddListener(_onPress = ReportShow);
        if (_toggle is not null) _toggle.OnValueChanged.AddListener(_onToggle = ReportShow);
        // The badge covers its place, one unit off; the dot inside it sits on the place's corner.
        if (GetComponent<RectTransform>() is { } rt)
        {
            rt.Transform.LocalScale = new System.Numerics.Vector3(1f, 1f, rt.Transform.LocalScale.Z);
            rt.OffsetMin = new System.Numerics.Vector2(1f, 1f);
            rt.OffsetMax = new System.Numerics.Vector2(1f, 1f);
        }
    }

    public void ReportShow()
    {
        if (IsDestroyed) return;
        if (Transform.Parent is { } p) Need<NewNotifierManager>().ReportNotifier(p.GameObject);
        if (_onPress is not null) _button?.OnClick.RemoveListener(_onPress);
        if (_onToggle is not null) _toggle?.OnValueChanged.RemoveListener(_onToggle);
        Destroy(GameObject);
    }

    public void ReportShow(bool isOn)
    {
        if (isOn) ReportShow();
    }
}
