namespace Zerv.Widgets.Display;

/// <summary>The toolkit's place in the frame: input before any component runs, drawing after all have.</summary>
internal sealed class WidgetSystem
{
    private GameObject? _backstage;

    public WidgetSystem()
    {
        World.Current.AddStep(FramePhase.Input, TakeInput);
        World.Current.AddStep(FramePhase.BeforeRender, Repaint);
    }

    public Stage? LiveStage { get; private set; }

    public Stage Stage => LiveStage ??= new Stage();

    public List<Surface> Surfaces { get; } = [];

    /// <summary>The inactive parent of the scene objects of nodes that are on no surface.</summary>
    public Transform Backstage
    {
        get
        {
            if (_backstage == null)
            {
                _backstage = new GameObject("Backstage");
                _backstage.SetActive(false);
                _backstage.KeepAcrossLoads();
            }
            return _backstage.Transform;
        }
    }

    /// <summary>Also drops the tweens, timers and unfinished creations, whose callbacks belong to the stage's time.</summary>
    public void ForgetStage()
    {
        LiveStage = null;
        UITween.KillAll();
        Timers.RemoveAll();
    }

    private void TakeInput()
    {
        LiveStage?.FitScreen();
        LiveStage?.Touching.Route();
        LiveStage?.Focusing.RouteKeys();
    }

    private void Repaint()
    {
        LiveStage?.FitScreen();
        for (var i = 0; i < Surfaces.Count; i++)
        {
            if (Surfaces[i].IsLive)
            {
                Surfaces[i].Repaint();
            }
        }
    }
}
