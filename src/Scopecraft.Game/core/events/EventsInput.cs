/// <summary>Event names of touch input.</summary>
public static class EventsInput
{
    /// <summary>Payload: the <c>InputData</c> record; sender: the touch input handler.</summary>
    public const string OnInput = "ON_INPUT";
}
