namespace Gyrobloom.Tree;

/// <summary>One stretch of a silhouette: its share of the column and its width at either end.</summary>
public sealed record TrunkScalePart(float thisPartDistance, float startScale, float endScale);
