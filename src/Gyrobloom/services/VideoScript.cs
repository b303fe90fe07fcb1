using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Shell;

namespace Gyrobloom.Services;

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
                _ui.RewardPanel.CollectX2Reward();
                break;
        }
    }

    // A video closed without paying would leave its caller stuck: the continue with no cloud and
    // no panel, the reward panel with both buttons off. Each goes on as if the offer was declined.
    private void OnVideoClosed(string placement, bool paid)
    {
        if (paid) return;
        if (placement == ContinuePlacement) _game.ContinueVideoFailed();
        else if (placement == DoublePlacement) _ui.RewardPanel.DoubleVideoFailed();
    }
}
