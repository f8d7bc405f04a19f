/// <summary>The phase of a one-finger gesture.</summary>
public enum EInputState
{
    None = 0,
    Start = 1,
    Continue = 2,
    End = 3,
}
