using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Pays the gems of a finished game. Not on screen yet; the doubling video reaches it.</summary>
public partial class RewardPanel : Component
{
    public void CollectX2Reward() { }
}
