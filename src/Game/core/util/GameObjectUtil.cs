using Gridblast.Engine;

namespace Gridblast.Core.Util;

/// <summary>Activation and layers of scene objects.</summary>
public static class GameObjectUtil
{
    /// <summary>
    /// Sets the object's own active flag only when it differs, so no enable or disable callback runs without a
    /// change. Nothing for a missing or destroyed object.
    /// </summary>
    public static void SetActiveWhenNeeded(this GameObject? self, bool active)
    {
        if (!EngineObject.IsAlive(self) || self.ActiveSelf == active)
        {
            return;
        }
        self.SetActive(active);
    }

    /// <summary>Sets the layer of the object and of all its descendants, depth first.</summary>
    public static void SetLayerRecursively(this GameObject? self, int layer)
    {
        if (!EngineObject.IsAlive(self))
        {
            return;
        }
        self.Layer = layer;
        foreach (var child in self.Transform.GetChildren())
        {
            if (EngineObject.IsAlive(child))
            {
                child.GameObject.SetLayerRecursively(layer);
            }
        }
    }
}
