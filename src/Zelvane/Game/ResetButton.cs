using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>Wipes every stored value and builds the scene afresh: the game starts again at the first level.</summary>
public sealed class ResetButton : Behaviour
{
    /// <summary>Deletes every key of the store and reloads the scene at the end of the frame.</summary>
    public void ResetScene()
    {
        Services.Store.DeleteAll();
        Scene.Reload();
    }
}
