namespace AnimalHaul.Game.Helpers;

/// <summary>
/// The one place where any component can put up a short line of its own in the task line under the mission
/// sentence, for a moment the task line cannot work out by itself ("Wait: the horse is on the ramp"). The task line
/// shows the newest line still up in place of the task it derives, and goes back to that task once every line is
/// taken down.
/// <code>
/// TaskNotes.Post(this, "Wait: the horse is on the ramp");   // when the wait begins (once, not every frame)
/// TaskNotes.Withdraw(this);                                 // when it ends; also done for a destroyed poster
/// </code>
/// Each poster holds at most one line: posting again replaces its line. A scene without a task line has no board,
/// and posting there does nothing.
/// </summary>
public sealed class TaskNotes : Behaviour
{
    private readonly List<(Behaviour Owner, string Line)> _lines = [];
    private int _version;

    /// <summary>Goes up with every change, so a reader can tell cheaply whether to look again.</summary>
    public int Version => _version;

    /// <summary>The newest line whose poster is still there, or null.</summary>
    public string? Line
    {
        get
        {
            for (int i = _lines.Count - 1; i >= 0; i--)
            {
                if (_lines[i].Owner.IsDestroyed || _lines[i].Owner.GameObject.IsDestroyed)
                {
                    _lines.RemoveAt(i);
                    _version++;
                    continue;
                }
                return _lines[i].Line;
            }
            return null;
        }
    }

    /// <summary>Puts up <paramref name="line"/> for <paramref name="owner"/> on the board of its scene, replacing its last one.</summary>
    public static void Post(Behaviour owner, string line)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentException.ThrowIfNullOrWhiteSpace(line);
        Board(owner)?.Put(owner, line);
    }

    /// <summary>Takes down <paramref name="owner"/>'s line, if it has one up.</summary>
    public static void Withdraw(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Board(owner)?.Remove(owner);
    }

    public void Put(Behaviour owner, string line)
    {
        int at = _lines.FindIndex(l => l.Owner == owner);
        if (at >= 0)
        {
            if (_lines[at].Line == line)
                return;
            _lines.RemoveAt(at);
        }
        _lines.Add((owner, line));
        _version++;
    }

    public void Remove(Behaviour owner)
    {
        if (_lines.RemoveAll(l => l.Owner == owner) > 0)
            _version++;
    }

    private static TaskNotes? Board(Behaviour owner)
    {
        var boards = owner.GameObject.Scene.FindComponents<TaskNotes>(includeInactive: true);
        return boards.Count > 0 ? boards[0] : null;
    }
}
