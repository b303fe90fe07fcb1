namespace Gyrobloom.Engine.Rendering;

/// <summary>The local axis a procedural mesh is built along.</summary>
public enum MeshAxis { X, Y, Z }
