namespace Zelvane.Platform.Core;

/// <summary>Which part of a frame an <see cref="IFrameProbe"/> is told about.</summary>
public enum FrameStage
{
    /// <summary>Presses on buttons and the fingers handed out.</summary>
    Input,

    /// <summary>A behaviour's Start.</summary>
    Start,

    /// <summary>A system stepped each physics step (the physics world).</summary>
    FixedSystem,

    /// <summary>A behaviour's FixedUpdate.</summary>
    FixedUpdate,

    /// <summary>A behaviour told of a contact or a trigger after a physics step.</summary>
    Contact,

    /// <summary>A behaviour's Update.</summary>
    Update,

    /// <summary>A routine of a sequence run up to its next wait (the site is the routine).</summary>
    Sequence,

    /// <summary>A tween stepped (the site is its completion's target, its own target, or the tween).</summary>
    Tween,

    /// <summary>A behaviour's LateUpdate.</summary>
    LateUpdate,

    /// <summary>The objects destroyed at the end of the frame.</summary>
    Destroy,

    /// <summary>A scene reload.</summary>
    Reload,
}
