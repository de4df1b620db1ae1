/// <summary>A keyboard key set a local player joins with: any of its keys going down.</summary>
public class PlayerController
{
    public List<ReelRally.Engine.Input.Key> Key = new();
    public string PlayerControllerName = "";
}
