namespace AnimalHaul.Game.Helpers;

/// <summary>
/// Gives its object a convex, inflated mesh collider a moment (0.2 s of game time) after it first runs, so the
/// object's mesh is in place by then. An object that already has a mesh collider ends up with two: the settings
/// go to the first one, and the new one keeps the engine's defaults.
/// </summary>
public sealed class addcollider : Behaviour
{
    public const float Delay = 0.2f;

    protected override void Start() => StartCoroutine(wait());

    public IEnumerator wait()
    {
        yield return new WaitForSeconds(Delay);
        GameObject.AddComponent<MeshCollider>();
        GetComponent<MeshCollider>()!.Convex = true;
        GetComponent<MeshCollider>()!.Inflate = true;
    }
}
