namespace AnimalHaul.Game.Actors;

/// <summary>
/// The loading point of the numbered-level scene, at the truck. Each animal walked into it is taken aboard: it stops,
/// stands idle, hangs from the loading point (so it rides with the truck) and cannot be counted again. It counts the
/// animal in <see cref="GameManager"/>'s class-wide counters; before the last one that moves the hand-over on to the
/// next animal, and the last one gives the truck back to the player and shows the level's next destination.
/// </summary>
public sealed class detectanimal1 : Behaviour
{
    /// <summary>The truck whose cameras, panels and body are switched when the last animal is aboard.</summary>
    public playerscript _player = null!;

    /// <summary>The marker shown after each load; at the last load it becomes the level's next destination.</summary>
    public Transform _nextarrows = null!;

    /// <summary>The next destination of each numbered level: entry n - 1 for level n.</summary>
    public GameObject[] _nextdestinations = [];

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        Transform? animal;
        if (entering.CompareTag(Tags.Animal))
            animal = entering.Transform.Parent;
        else if (entering.CompareTag(Tags.Animal1))
            animal = entering.Transform.Parent?.Parent;
        else
            return;

        GetComponent<MeshRenderer>()!.Enabled = false;
        // Disarmed: an animal taken aboard is never counted twice.
        entering.Tag = Tags.Untagged;
        entering.GetComponent<MeshCollider>()!.Enabled = false;
        animal!.SetParent(Transform, worldPositionStays: true);
        animal.GameObject.GetComponent<Human_Controller1>()!.Enabled = false;
        animal.GameObject.GetComponent<Animation>()!.CrossFade("Idle");
        animal.GameObject.GetComponent<Rigidbody>()!.IsKinematic = true;

        GameManager.count++;
        if (GameManager.count == GameManager.totalcount)
            HandBackTruck();
        else
            GameManager.percount++;
        _nextarrows.GameObject.SetActive(true);
        Log.Diagnostic(this, GameManager.count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The last animal is aboard: the player drives again, towards the level's next destination.</summary>
    private void HandBackTruck()
    {
        _player._qorvCam!.SetActive(true);
        _player.maincam!.SetActive(false);
        _player._back!.SetActive(false);
        _player.animalcontroller!.SetActive(false);
        _player.truckcontrol!.SetActive(true);
        _player.GetComponent<Rigidbody>()!.IsKinematic = false;
        int level = Prefs.GetInt(Progress.NumberedLevelKey);
        // With no such level there is no destination to show: the marker stays the one it was.
        if (Progress.IsNumberedLevel(level))
            _nextarrows = _nextdestinations[level - 1].Transform;
    }
}
