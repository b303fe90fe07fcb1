using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;

namespace Gyrobloom.Shell;

/// <summary>The tapping tip shows at the start of a game and fades once play is under way.</summary>
public sealed class TipFader : Component
{
    public float visibleSeconds = 2.5f;
    public float fadeSeconds = 0.8f;
    private Label _label = null!;
    private GameManager _game = null!;
    private float _age;

    protected override void Awake()
    {
        _label = Need(GetComponent<Label>(), "a Label beside it");
        _game = Need<GameManager>();
    }

    // The guided game has its own tip just below; this one would only crowd it.
    protected override void OnEnable() => _age = _game.isTutorial ? visibleSeconds + fadeSeconds : 0f;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float a = _age < visibleSeconds ? 1f : 1f - Mathx.Clamp01((_age - visibleSeconds) / fadeSeconds);
        var col = _label.Color;
        if (col.A != a) _label.Color = col with { A = a }; // full strength: it sits on a dark pill that fades with it
    }
}
