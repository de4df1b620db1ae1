namespace ReelRally.Engine.Rendering;

/// <summary>
/// What a render backend keeps for a batch between frames, when it wants to hear of the batch's
/// growth: told at the moment the batch makes room for more members (inside whatever grew it, a
/// spawn say) so that it can make its own room then rather than at the next draw.
/// </summary>
internal interface IBatchBackendState
{
    void Reserve(int capacity);
}
