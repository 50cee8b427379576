namespace Zerv.Client.Input.Tilt;

/// <summary>An object that leans about its vertical axis, or drifts in its plane, as the device turns.</summary>
public sealed class GyroGameObject
{
    public GameObject? go;
    public bool m_IsRotate;

    /// <summary>Its local Euler angles, or its local position, when it was bound or its delay ended.</summary>
    public Vector3 m_StartVec3;

    /// <summary>The furthest it leans, in degrees, or the longest step of one frame.</summary>
    public float m_RangeX;

    public float m_RangeY;
    public float m_SpeedX;
    public float m_SpeedY;

    /// <summary>The share of the way that it covers: in a second when leaning, in a frame when drifting.</summary>
    public float m_LerpParam;

    /// <summary>How far it may drift from its parent's origin.</summary>
    public float m_MaxX;

    public float m_MaxY;
    public Vector3 m_TargetVec3;

    /// <summary>Seconds until it begins to react.</summary>
    public float m_DelayTime;

    public void Clear() => go = null;

    public void ReSet()
    {
        if (go != null)
        {
            go.Transform.LocalPosition = m_StartVec3;
        }
    }

    internal void NoteStart()
    {
        if (go != null)
        {
            m_StartVec3 = m_IsRotate ? go.Transform.LocalEulerAngles : go.Transform.LocalPosition;
        }
    }

    internal void Follow(float rateX, float rateY)
    {
        if (go == null)
        {
            return;
        }
        if (m_IsRotate)
        {
            Lean(go.Transform, rateX);
        }
        else
        {
            Drift(go.Transform, rateX, rateY);
        }
    }

    private void Lean(Transform transform, float rate)
    {
        var yaw = Mathf.Clamp(m_StartVec3.Y + rate * m_SpeedX, m_StartVec3.Y - m_RangeX, m_StartVec3.Y + m_RangeX);
        var target = Quaternion.Euler(transform.LocalEulerAngles with { Y = yaw });
        transform.Rotation = Quaternion.Slerp(transform.Rotation, target, Mathf.Clamp01(Time.DeltaTime * m_LerpParam));
    }

    private void Drift(Transform transform, float rateX, float rateY)
    {
        m_TargetVec3 += new Vector3(rateX * m_SpeedX, rateY * m_SpeedY, 0f);
        var position = transform.LocalPosition;
        transform.LocalPosition = position with
        {
            X = Approach(position.X, ref m_TargetVec3.X, m_RangeX, m_MaxX),
            Y = Approach(position.Y, ref m_TargetVec3.Y, m_RangeY, m_MaxY),
        };
    }

    private float Approach(float present, ref float target, float longestStep, float limit)
    {
        var next = Mathf.Lerp(present, target, m_LerpParam);
        if (next == 0f)
        {
            return present;
        }
        next = Mathf.Clamp(next, present - longestStep, present + longestStep);
        return next > limit ? target = limit : next < -limit ? target = -limit : next;
    }
}
