using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;

/// <summary>
/// Reads the first finger every frame and posts each change of its gesture as an <see cref="InputData"/> under
/// "ON_INPUT". One per level scene.
/// </summary>
public class TouchInputHandler : Behaviour
{
    /// <summary>Whether touches are read; a scene setting.</summary>
    [Authored]
    public bool receiveUserControll = true;

    /// <summary>When reading is switched off, post a closing end record with zero points.</summary>
    [Authored]
    public bool sendZeroOnDisable = true;

    /// <summary>Where the gesture began, in pixels (z = 0).</summary>
    public Vector3 StartPoint { get; set; }

    /// <summary>The gesture's latest point, in pixels (z = 0).</summary>
    public Vector3 EndPoint { get; set; }

    public EInputState State { get; set; } = EInputState.None;

    public bool ReceiveUserControll
    {
        get => receiveUserControll;
        set
        {
            if (receiveUserControll == value)
            {
                return;
            }

            receiveUserControll = value;
            if (value)
            {
                return;
            }

            Reset();
            if (sendZeroOnDisable)
            {
                State = EInputState.End;
                InputData.ProcessInput(this);
                State = EInputState.None;
            }
        }
    }

    public void Reset()
    {
        StartPoint = Vector3.Zero;
        EndPoint = Vector3.Zero;
        State = EInputState.None;
    }

    protected override void OnFrame()
    {
        if (!receiveUserControll)
        {
            return;
        }

        var queue = Touches.For(SceneObject.World);
        var touches = queue.Touches;
        if (touches.Count == 0)
        {
            return;
        }

        var touch = touches[0];
        if (queue.IsCaptured(touch.Id))
        {
            // The press landed on a button or a list: it is the screen's, not an aim.
            return;
        }

        var point = new Vector3(touch.Position, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                State = EInputState.Start;
                StartPoint = point;
                break;
            case TouchPhase.Moved:
                State = EInputState.Continue;
                EndPoint = StartPoint != Vector3.Zero ? point : Vector3.Zero;
                break;
            case TouchPhase.Ended:
                State = EInputState.End;
                EndPoint = point;
                break;
            case TouchPhase.Cancelled:
                // Only a gesture under way has anything to call off.
                if (State != EInputState.None)
                {
                    State = EInputState.Cancel;
                }

                break;
            default:
                // A resting finger changes nothing.
                break;
        }

        if (State == EInputState.None)
        {
            return;
        }

        InputData.ProcessInput(this);
        if (State is EInputState.End or EInputState.Cancel)
        {
            Reset();
        }
    }
}
