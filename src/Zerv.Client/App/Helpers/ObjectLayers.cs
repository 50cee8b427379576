namespace Zerv.Client.App.Helpers;

public static class ObjectLayers
{
    /// <summary>
    /// Puts an object and all below it on a named layer. A missing object is ignored; an unknown name is logged.
    /// </summary>
    /// <param name="force">False moves only the objects that are on the default layer.</param>
    public static void ChangeLayer(Transform? trans, string? targetLayer, bool force = true)
    {
        if (trans == null)
        {
            return;
        }

        var layer = Layers.NameToLayer(targetLayer);
        if (layer < 0)
        {
            Log.Info("Layer中不存在,请手动添加LayerName");
            return;
        }

        Apply(trans, layer, force);
    }

    private static void Apply(Transform trans, int layer, bool force)
    {
        if (force || trans.GameObject.Layer == Layers.Default)
        {
            trans.GameObject.Layer = layer;
        }

        for (var i = 0; i < trans.ChildCount; i++)
        {
            Apply(trans.GetChild(i), layer, force);
        }
    }
}
