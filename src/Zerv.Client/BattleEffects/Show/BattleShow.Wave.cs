using System.Collections;
using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;

namespace Zerv.Client.BattleEffects.Show;

// The change of waves: a snapshot of the battle that dissolves on game time, while the scripts swap the units behind it.
public sealed partial class BattleShow
{
    /// <summary>The transition stands where the view is twice this high.</summary>
    private const float HalfViewHeight = 5f;
    private const int CoveredFrames = 4;
    private const float Dissolved = -3f, PeakNoise = 0.015f, PeakBlur = 0.5f, PeakMask = 1f;
    private const float DissolveTime = 1f, RiseTime = 0.5f, FallTime = 1f;

    private readonly List<Tween> _waveTweens = [];
    private GameObject? _changeWaveGameObject;
    private RenderTexture? _inputRenderTexture;

    /// <summary>
    /// Covers the battle from the next frame on, and calls back at the end of the fourth; at once if it cannot be shown.
    /// A transition that is still running starts over with its own object.
    /// </summary>
    public void ChangeBattleWave(string effectPath, Action? callback1 = null)
    {
        if (battleCamera != null && _changeWaveGameObject == null)
        {
            _changeWaveGameObject = ResourceManager.Instantiate(effectPath);
        }
        if (battleCamera == null || !GameObject.ActiveInHierarchy || _changeWaveGameObject == null
            || !_changeWaveGameObject.TryGetComponent<ChangeBattleWave>(out var wave))
        {
            StopChangeBattleWave();
            callback1?.Invoke();
            return;
        }

        // Hidden first, or it would be in its own snapshot.
        wave.Enabled = false;
        _changeWaveGameObject.SetActive(false);
        var snapshot = _inputRenderTexture ??= RenderTexture.GetTemporary(Screen.Width, Screen.Height);
        battleCamera.TargetTexture = snapshot;
        battleCamera.Render();
        battleCamera.TargetTexture = null;

        wave.Transform.SetParent(battleCamera.Transform);
        wave.Transform.LocalPosition =
            Vector3.Forward * (HalfViewHeight / MathF.Tan(battleCamera.FieldOfView / 2f * Mathf.Deg2Rad));
        wave.Transform.LocalRotation = Quaternion.Identity;
        wave.SetMainTex(snapshot);
        StartRoutine(ChangeWave(wave, callback1));
    }

    /// <summary>Hands the transition and its snapshot back. A callback that is still due is called all the same.</summary>
    public void StopChangeBattleWave() => StopWave(cache: true);

    private IEnumerator ChangeWave(ChangeBattleWave wave, Action? callback1)
    {
        CancelWaveTweens();
        (wave.dissolution_strength, wave.noise_force, wave.blur, wave.mask_scale) = (Show.ChangeBattleWave.Whole, 0f, 0f, 0f);
        Run(wave.dissolution_strength, Dissolved, DissolveTime, value => wave.dissolution_strength = value);
        Swell(PeakNoise, RiseTime, value => wave.noise_force = value);
        Swell(PeakBlur, FallTime, value => wave.blur = value);
        Swell(PeakMask, FallTime, value => wave.mask_scale = value, StopChangeBattleWave);
        wave.Enabled = true;
        yield return Wait.EndOfFrame;

        _changeWaveGameObject.SetActiveSafe(true);
        for (var frame = 0; frame < CoveredFrames; frame++)
        {
            yield return Wait.EndOfFrame;
        }
        callback1?.Invoke();
    }

    private void Swell(float peak, float fallTime, Action<float> write, Action? done = null) =>
        Run(0f, peak, RiseTime, write, () => Run(peak, 0f, fallTime, write, done));

    private void Run(float from, float to, float time, Action<float> write, Action? done = null) =>
        _waveTweens.Add(Tweens.Value(from, to, time).OnUpdate(write).OnComplete(done));

    // Left running, they would fight over the next transition and end it early.
    private void CancelWaveTweens()
    {
        _waveTweens.ForEach(tween => tween.Cancel());
        _waveTweens.Clear();
    }

    private void StopWave(bool cache)
    {
        CancelWaveTweens();
        if (_changeWaveGameObject != null)
        {
            _changeWaveGameObject.GetComponent<ChangeBattleWave>()?.Enabled = false;
        }
        RenderTexture.ReleaseTemporary(_inputRenderTexture);
        ResourceManager.DestroyGameObject(_changeWaveGameObject, cache);
        (_changeWaveGameObject, _inputRenderTexture) = (null, null);
    }
}
