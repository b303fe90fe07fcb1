namespace Gyrobloom.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the colour becomes the camera's background colour.</summary>
    SolidColor,
    /// <summary>Depth only, so the camera draws over what earlier cameras drew.</summary>
    DepthOnly,
}
