namespace Gyrobloom.Progress;

/// <summary>One mission of a level: what it asks for, how much, and the gems it pays.</summary>
public sealed record MissionData
{
    public MissionType Type { get; init; }
    public int Goal { get; init; }
    public int Reward { get; init; }
}
