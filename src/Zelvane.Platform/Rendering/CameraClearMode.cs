namespace Zelvane.Platform.Rendering;

/// <summary>What the camera draws behind the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The scene's sky material.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,
}
