namespace AnimalHaul.Kit.Driving;

/// <summary>
/// Says what the ground is made of, point by point, for a collider that stands for a whole stretch of ground (a
/// field with roads painted on it): a grid of surfaces over the ground plane, with one surface everywhere outside
/// it or not painted (a change of <see cref="Default"/> applies to those cells too). A truck's wheel that meets this object's collider asks it what it rolls on; a collider
/// without one counts as <see cref="GroundSurface.Asphalt"/>.
/// </summary>
public sealed class GroundSurfaces : Behaviour
{
    private readonly List<GroundSurface> _kinds = [];
    private byte[] _cells = [];
    private Vector2 _origin;
    private float _cellSize = 1f;
    private int _columns;
    private int _rows;

    /// <summary>The surface wherever nothing else was painted.</summary>
    public GroundSurface Default { get; set; } = GroundSurface.Grass;

    /// <summary>Width of a cell of the grid, in metres.</summary>
    public float CellSize => _cellSize;

    /// <summary>
    /// Lays the grid over the ground from <paramref name="min"/> to <paramref name="max"/> (world X and Z) in cells
    /// of <paramref name="cellSize"/> metres, everything <see cref="Default"/>; painting comes after.
    /// </summary>
    public void Cover(Vector2 min, Vector2 max, float cellSize)
    {
        if (!(cellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell must have a size.");
        _cellSize = cellSize;
        _origin = min;
        _columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        _cells = new byte[_columns * _rows];
        _kinds.Clear();
        _kinds.Add(default); // code 0: whatever the default is at the time of asking
    }

    /// <summary>Paints every cell whose centre <paramref name="inside"/> accepts (world X, Z) with <paramref name="surface"/>.</summary>
    public void Paint(GroundSurface surface, Func<Vector2, bool> inside) =>
        Paint(surface, _origin, _origin + new Vector2(_columns, _rows) * _cellSize, inside);

    /// <summary>Paints the cells within a box of the ground plane whose centre <paramref name="inside"/> accepts.</summary>
    public void Paint(GroundSurface surface, Vector2 min, Vector2 max, Func<Vector2, bool> inside)
    {
        if (_cells.Length == 0)
            throw new InvalidOperationException("Cover the ground with a grid before painting it.");
        byte code = CodeOf(surface);
        int c0 = Math.Max(0, (int)MathF.Floor((min.X - _origin.X) / _cellSize));
        int r0 = Math.Max(0, (int)MathF.Floor((min.Y - _origin.Y) / _cellSize));
        int c1 = Math.Min(_columns - 1, (int)MathF.Floor((max.X - _origin.X) / _cellSize));
        int r1 = Math.Min(_rows - 1, (int)MathF.Floor((max.Y - _origin.Y) / _cellSize));
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                var centre = _origin + new Vector2((c + 0.5f) * _cellSize, (r + 0.5f) * _cellSize);
                if (inside(centre))
                    _cells[(r * _columns) + c] = code;
            }
        }
    }

    /// <summary>The surface at a world point (its height is ignored).</summary>
    public GroundSurface At(Vector3 point)
    {
        if (_cells.Length == 0)
            return Default;
        int c = (int)MathF.Floor((point.X - _origin.X) / _cellSize);
        int r = (int)MathF.Floor((point.Z - _origin.Y) / _cellSize);
        if (c < 0 || r < 0 || c >= _columns || r >= _rows)
            return Default;
        byte code = _cells[(r * _columns) + c];
        return code == 0 ? Default : _kinds[code];
    }

    private byte CodeOf(GroundSurface surface)
    {
        if (surface == Default)
            return 0;
        int i = _kinds.IndexOf(surface, 1);
        if (i >= 0)
            return (byte)i;
        if (_kinds.Count > byte.MaxValue)
            throw new InvalidOperationException("A ground grid holds at most 256 kinds of surface.");
        _kinds.Add(surface);
        return (byte)(_kinds.Count - 1);
    }
}
