namespace Cenyuan.Engine;

/// <summary>The routines of one kind that a component runs, each free again once its run has ended.</summary>
public sealed class RoutinePool<T>(Func<T> make) where T : Routine
{
    private readonly List<T> _routines = [];

    /// <summary>Makes routines until the pool holds <paramref name="count"/>: what a component always needs is then made with it, not at its first use.</summary>
    public void Prepare(int count)
    {
        while (_routines.Count < count)
            _routines.Add(make());
    }

    /// <summary>A routine whose last run has ended, or a new one when every one is running.</summary>
    public T Take()
    {
        foreach (var routine in _routines)
        {
            if (!routine.InUse)
            {
                routine.InUse = true;
                return routine;
            }
        }
        var made = make();
        made.InUse = true;
        _routines.Add(made);
        return made;
    }
}
