namespace Zerv.Client.App.Screens;

/// <summary>Stretches its object once, when created, so that it covers a screen of any shape.</summary>
public sealed class AutoAdaptScaleObjectToUI : Behaviour
{
    /// <summary>Worked out when created; a value that was set is not used.</summary>
    public float baseScaleX;

    /// <summary>The vertical scale on a screen of the design's shape.</summary>
    public float baseScaleY = 5f;

    protected override void OnCreate()
    {
        baseScaleX = baseScaleY * DesignScreen.Aspect;
        if (DesignScreen.ActualAspect >= DesignScreen.Aspect)
        {
            baseScaleX *= DesignScreen.ActualAspect / DesignScreen.Aspect;
        }
        else
        {
            baseScaleY *= DesignScreen.Aspect / DesignScreen.ActualAspect;
        }
        Transform.LocalScale = new Vector3(baseScaleX, baseScaleY, 1f);
    }
}
