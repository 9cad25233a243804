namespace AnimalHaul.Content.Models;

/// <summary>Says which animal a built animal is, for what the screen says about it ("Walk the horse to the truck").</summary>
public sealed class AnimalKindMark : Behaviour
{
    public AnimalKind Kind { get; set; }
}
