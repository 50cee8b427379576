namespace Zerv.Client.BattleEffects;

/// <summary>Spins its object about its own axes, in degrees a second. Enabling it ends a pause.</summary>
public sealed class AutoRotation : Behaviour
{
    public int rotationX;
    public int rotationY;
    public int rotationZ;

    /// <summary>At each enabling, shuffles the rates among the axes and may reverse them all.</summary>
    public bool randomChangeRotation;
    public bool isPause;

    public void Pause() => isPause = true;

    public void Resume() => isPause = false;

    /// <summary>Acts only while paused.</summary>
    public void Resume(int rotation_x, int rotation_y, int rotation_z)
    {
        if (isPause)
        {
            (rotationX, rotationY, rotationZ, isPause) = (rotation_x, rotation_y, rotation_z, false);
        }
    }

    protected override void OnEnable()
    {
        isPause = false;
        if (!randomChangeRotation)
        {
            return;
        }
        Span<int> rates = [rotationX, rotationY, rotationZ];
        for (var i = 0; i < rates.Length; i++)
        {
            var other = RandomNumbers.Range(0, rates.Length);
            (rates[i], rates[other]) = (rates[other], rates[i]);
        }
        var sign = RandomNumbers.Range(0, 2) == 0 ? 1 : -1;
        (rotationX, rotationY, rotationZ) = (rates[0] * sign, rates[1] * sign, rates[2] * sign);
    }

    protected override void OnUpdate()
    {
        if (!isPause && (rotationX, rotationY, rotationZ) != (0, 0, 0))
        {
            Transform.Rotate(new Vector3(rotationX, rotationY, rotationZ) * Time.DeltaTime);
        }
    }
}
