using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Engine.UI;
using Gyrobloom.Audio;
using Gyrobloom.Shell;
using Gyrobloom.Skins;

namespace Gyrobloom.Progress;

/// <summary>The level-up screen: the new level number and the seed kinds it unlocks.</summary>
public sealed class LevelPanel : Component
{
    /// <summary>Seed kinds that unlock with each level.</summary>
    public const int SeedsPerLevel = 2;

    internal TrunkSkinList _trunkSkinList = null!;
    internal Label _levelText = null!;
    internal ParticleSystem? _confettiParticle;
    public readonly List<GameObject> _seedSlots = new();
    public readonly List<SeedIcon> _seedIcons = new();
    public readonly List<Label> _seedText = new();
    /// <summary>Closes the panel through the UI shell.</summary>
    internal Button? _closeButton;

    private AudioManager _audio = null!;

    protected override void Awake() => _audio = Need<AudioManager>();

    /// <summary>Shows the panel for the new 1-based <paramref name="level"/>.</summary>
    public void ShowPanel(int level)
    {
        GameObject.SetActive(true); // wakes it the first time
        _levelText.Text = level.ToString(CultureInfo.CurrentCulture);
        HandleUnlockedTrees(level);
        _audio.PlayGetSomething();
    }

    /// <summary>Slot i shows skin n × (level − 1) + i; a slot past the catalogue is hidden.</summary>
    public void HandleUnlockedTrees(int level)
    {
        int n = _seedSlots.Count;
        for (int i = 0; i < n; i++)
        {
            int k = n * (level - 1) + i;
            var skins = _trunkSkinList.TrunkSkins;
            var skin = k >= 0 && k < skins.Count ? skins[k] : null;
            if (skin is null)
            {
                _seedSlots[i].SetActive(false);
                continue;
            }
            _seedSlots[i].SetActive(true);
            _seedIcons[i].SetSkin(skin);
            _seedText[i].Text = skin.Name;
        }
    }

    public void PlayConfetti() => _confettiParticle?.Play();
}
