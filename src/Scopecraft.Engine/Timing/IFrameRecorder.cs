namespace Scopecraft.Engine.Timing;

/// <summary>Hears the times of every frame as it ends (see <see cref="FrameProfile.Recorder"/>).</summary>
public interface IFrameRecorder
{
    void Record(FrameProfile frame);
}
