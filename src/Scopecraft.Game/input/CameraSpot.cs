using System.Numerics;
using Scopecraft.Engine.Objects;

/// <summary>Marks a camera placement for a stage. The camera rig works from its own spot references, not from these.</summary>
public class CameraSpot : Behaviour
{
    [Authored]
    public EGameStage stage;

    public EGameStage Stage => stage;

    /// <summary>World position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>World Euler angles.</summary>
    public Vector3 Rotation => Transform.EulerAngles;
}
