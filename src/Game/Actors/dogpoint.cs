namespace AnimalHaul.Game.Actors;

/// <summary>
/// The checkpoint where the police dog, walked on foot, jumps back into the truck: the dog on foot goes,
/// the dog in the truck appears, the truck's back closes and control returns to the truck. Fires once.
/// </summary>
public sealed class dogpoint : Behaviour
{
    public GameObject? animalcontrols;
    public GameObject? truckcontrols;
    public GameObject? nexttargert;
    public GameObject? truckdog;
    public GameObject? back1;
    public GameObject? back2;
    public ArrowTarget? _target;
    public GameObject? qorvcam;
    public GameObject? maincam;
    public GameObject? _player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Animal))
            return;
        qorvcam!.SetActive(true);
        _player!.GetComponent<Rigidbody>()!.IsKinematic = false;
        other.Transform.Parent!.GameObject.SetActive(false);
        animalcontrols!.SetActive(false);
        truckcontrols!.SetActive(true);
        _target!._target = nexttargert!.Transform;
        truckdog!.SetActive(true);
        back1!.SetActive(true);
        back2!.SetActive(false);
        maincam!.SetActive(false);
        GameObject.SetActive(false);
    }
}
