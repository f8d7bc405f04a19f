/// <summary>The phase of a one-finger gesture.</summary>
public enum EInputState
{
    None = 0,
    Start = 1,
    Continue = 2,
    End = 3,

    /// <summary>The system took the finger away (the window lost it): the gesture is over but was never finished.</summary>
    Cancel = 4,
}
