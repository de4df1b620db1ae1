/// <summary>Removes a short-lived object, such as an effect, a fixed time after it was made.</summary>
public sealed class AutoDestroy : Component
{
    public float Timer = 1f;
}
