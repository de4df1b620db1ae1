using System.Collections;

/// <summary>
/// Removes a short-lived object, such as an effect, <see cref="Timer"/> seconds of game time after
/// it was made. Our particle systems draw with shared materials and own no material instance, so
/// there is nothing to free beyond the object itself.
/// </summary>
public sealed class AutoDestroy : Component
{
    public float Timer = 1f;

    protected override void Start() => StartCoroutine(Predestroy());

    internal IEnumerator Predestroy()
    {
        yield return new WaitForSeconds(Timer);
        Destroy(GameObject);
    }
}
