using Zelvane.Platform.Core;

namespace Zelvane.Props;

/// <summary>A trampoline of the row. Its springing surface is tagged "SpringCollider".</summary>
public sealed class Tramboline : Behaviour
{
    /// <summary>The finishing trampoline of a level: it never springs.</summary>
    public bool IsLevelCompleteTramboline;
}
