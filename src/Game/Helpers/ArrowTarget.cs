namespace AnimalHaul.Game.Helpers;

/// <summary>The guide arrow: every frame it turns to point at wherever the mission wants the player to go next.</summary>
public sealed class ArrowTarget : Behaviour
{
    /// <summary>What the arrow points at; with none it keeps its last direction.</summary>
    public Transform? _target;

    protected override void Update()
    {
        if (_target is null || _target.GameObject.IsDestroyed)
            return;
        Transform.LookAt(_target.Position, Vector3.UnitY);
    }
}
