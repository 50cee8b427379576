using System.Collections;
using Zerv.Engine.Assets;

namespace Zerv.Engine.Scenes;

/// <summary>
/// A component that can be switched on and off and takes part in the frame. It is only listed for the callbacks that it
/// overrides. An exception in a callback is logged and the frame goes on. <c>OnDestroy</c> runs only if
/// <see cref="OnCreate"/> has.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _created;
    private bool _hasRoutines;

    [Saved]
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (_created)
            {
                Refresh();
            }
        }
    } = true;

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal bool Started { get; set; }

    /// <summary>Its place in each of the lifecycle's lists, counted from 1; 0 where it is not listed.</summary>
    internal CallbackSlots Slots;

    /// <summary>
    /// Runs a routine up to its first wait, and on from there in later frames, until this component is destroyed or its object
    /// is deactivated. On an inactive object it logs an error and returns null.
    /// </summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        if (IsDying || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"A routine cannot start on {this}, which is inactive.");
            return null;
        }
        _hasRoutines = true;
        return World.Current.Routines.Start(this, body);
    }

    /// <summary>Calls an action after a delay of game time, as a routine of this component.</summary>
    public Routine? Invoke(Action action, float delay)
    {
        return StartRoutine(Delayed());

        IEnumerator Delayed()
        {
            yield return Wait.Seconds(delay);
            action();
        }
    }

    public void StopAllRoutines()
    {
        if (_hasRoutines)
        {
            _hasRoutines = false;
            World.Current.Routines.StopAll(this);
        }
    }

    /// <summary>
    /// Once, when its object is first active, whether or not the component is enabled. Its saved fields are set.
    /// </summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before its first per-frame callback, and never inside the call that added it.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>Every frame, after routines and tweens and before the late updates: the place for animation.</summary>
    protected virtual void OnAnimate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>When the application is paused or resumed.</summary>
    protected virtual void OnPause(bool paused)
    {
    }

    /// <summary>When it is disabled, its object is deactivated, or either is about to be destroyed.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Brings the callbacks in line with the flags of this component and its object.</summary>
    internal void Refresh()
    {
        if (!_created && !IsDying && GameObject.ActiveInHierarchy)
        {
            _created = true;
            Log.Guard(static self => self.OnCreate(), this);
        }

        var present = !IsDying && GameObject.ActiveInHierarchy;
        if (!present)
        {
            StopAllRoutines();
        }
        if (IsActiveAndEnabled == (present && Enabled))
        {
            return;
        }

        IsActiveAndEnabled = !IsActiveAndEnabled;
        if (IsActiveAndEnabled)
        {
            World.Current.Lifecycle.Add(this);
            Log.Guard(static self => self.OnEnable(), this);
        }
        else
        {
            World.Current.Lifecycle.Remove(this);
            Log.Guard(static self => self.OnDisable(), this);
        }
    }

    internal void Call(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Start: OnStart(); break;
                case Callback.FixedUpdate: OnFixedUpdate(); break;
                case Callback.Update: OnUpdate(); break;
                case Callback.Animate: OnAnimate(); break;
                case Callback.LateUpdate: OnLateUpdate(); break;
                case Callback.Pause: OnPause(Device.Application.IsPaused); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private protected override void NotifyEnd()
    {
        Refresh();
        if (_created)
        {
            base.NotifyEnd();
        }
    }
}
