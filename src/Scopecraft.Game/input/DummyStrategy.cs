/// <summary>The strategy of stages where touches mean nothing.</summary>
public sealed class DummyStrategy : IHandleStrategy
{
    public void StartInput(InputData? data)
    {
    }

    public void UpdateInput(InputData? data)
    {
    }

    public void EndInput(InputData? data)
    {
    }

    public void CancelInput(InputData? data)
    {
    }

    public void FrameUpdate()
    {
    }

    public void StrategyOut()
    {
    }
}
