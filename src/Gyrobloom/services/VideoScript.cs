using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Rewarded videos by placement, and the one handler that pays every reward.</summary>
public sealed class VideoScript : Component
{
    public const string DefaultPlacement = "DefaultRewardedVideo";
    public const string ContinuePlacement = "Reward_continue";
    public const string DoublePlacement = "Game_Over";

    private IAdSdk? _sdk;
    private GameManager _game = null!;
    private UIManager _ui = null!;

    protected override void Awake()
    {
        _game = Need<GameManager>();
        _ui = Need<UIManager>();
    }

    protected override void OnEnable()
    {
        _sdk = AdService.Of(World);
        _sdk.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        _sdk.RewardedVideoClosed += OnVideoClosed;
    }

    protected override void OnDisable()
    {
        if (_sdk is null) return; // never enabled
        _sdk.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        _sdk.RewardedVideoClosed -= OnVideoClosed;
        _sdk = null;
    }

    public void ShowRewardVideo() => AdService.Of(World).ShowRewardedVideo(DefaultPlacement);
    public void ShowContinueGameRewardVideo() => AdService.Of(World).ShowRewardedVideo(ContinuePlacement);
    public void ShowDoubleRewardVideo() => AdService.Of(World).ShowRewardedVideo(DoublePlacement);

    public void RewardedVideoAdRewardedEvent(string? placement)
    {
        switch (placement)
        {
            case DefaultPlacement:
                _ui.ShowGetGem(200);
                _ui.isPassInterstitial = true;
                break;
            case ContinuePlacement:
                _game.ContinueGame();
                break;
            case DoublePlacement:
                // The reward panel is not in the game yet; without it there is nothing to double.
                _ui.RewardPanel?.CollectX2Reward();
                break;
        }
    }

    // A continue video that closes without paying would leave the game with no cloud and no panel.
    private void OnVideoClosed(string placement, bool paid)
    {
        if (!paid && placement == ContinuePlacement) _game.ContinueVideoFailed();
    }
}
