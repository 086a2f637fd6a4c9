using Engine;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Tools.Collections;

namespace Tollvane.Tools;

/// <summary>
/// Keeps the <see cref="ISortableSceneObject"/>s on its object and below it in their draw order among their siblings:
/// in the sort step before the UI layout of a frame in which a sort was asked for (<see cref="Sort"/>, the first frame
/// after it is enabled, or a change of its direct children with <see cref="AutoSort"/>), positive orders go to the end of
/// their siblings in ascending order, negative ones to the front in descending order; 0, switched-off sortables and
/// those marked <see cref="ISortableSceneObjectIgnore"/> stay. Equal orders keep no defined relative order. A change of
/// the direct children marks the sortables to be gathered again; a sortable found destroyed or moved away from below the
/// object also does, in the same pass. An exception from a sortable's move is logged and the others still move.
/// Main thread only.
/// </summary>
public sealed class SceneObjectSorter : Behaviour
{
    // Made once: a comparer object would have the sort make a delegate of it on every call.
    private static readonly Comparison<ISortableSceneObject> s_ascending = static (x, y) => ((int)x.SortingOrder).CompareTo((int)y.SortingOrder);
    private static readonly Comparison<ISortableSceneObject> s_descending = static (x, y) => ((int)y.SortingOrder).CompareTo((int)x.SortingOrder);

    /// <summary>When set, a change of this object's direct children also asks for a sort.</summary>
    public bool AutoSort;

    private readonly List<ISortableSceneObject> _list = new(16);
    private bool _listDirty = true;
    private bool _sortIsDirty = true;
    private bool _sortingJobIsActive;

    /// <summary>True while a sort has been asked for and has not run yet.</summary>
    public bool IsSortPending => _sortIsDirty;

    /// <summary>Asks for a sort in the coming sort step.</summary>
    public void Sort() => _sortIsDirty = true;

    protected override void OnEnable() => SceneObjectSorterHelper.Add(this);

    protected override void OnDisable() => SceneObjectSorterHelper.Remove(this);

    protected override void OnTransformChildrenChanged()
    {
        if (_sortingJobIsActive)
            return;
        _listDirty = true;
        if (AutoSort)
            _sortIsDirty = true;
    }

    /// <summary>Runs a sort when one was asked for; the sort step calls it.</summary>
    internal void SortIfDirty()
    {
        if (!_sortIsDirty)
            return;
        _sortIsDirty = false;
        SortNow();
    }

    private void SortNow()
    {
        _sortingJobIsActive = true;
        PooledList<ISortableSceneObject>? front = null;
        PooledList<ISortableSceneObject>? back = null;
        try
        {
            if (_listDirty || HasStaleEntry())
            {
                _listDirty = false;
                SceneObject.GetComponentsInChildren(_list, includeInactive: true);
            }

            front = PooledList<ISortableSceneObject>.Rent(_list.Count);
            back = PooledList<ISortableSceneObject>.Rent(_list.Count);
            for (int i = 0; i < _list.Count; i++)
            {
                var sortable = _list[i];
                if (IsStale(sortable) || sortable is ISortableSceneObjectIgnore || !sortable.SceneObject.ActiveSelf)
                    continue;
                int order = (int)sortable.SortingOrder;
                if (order > 0)
                    front.Add(sortable);
                else if (order < 0)
                    back.Add(sortable);
            }

            front.RAWData.AsSpan(0, front.Count).Sort(s_ascending);
            back.RAWData.AsSpan(0, back.Count).Sort(s_descending);
            for (int i = 0; i < front.Count; i++)
                Move(front[i], toFront: true);
            for (int i = 0; i < back.Count; i++)
                Move(back[i], toFront: false);
        }
        finally
        {
            PooledList<ISortableSceneObject>.Return(front);
            PooledList<ISortableSceneObject>.Return(back);
            _sortingJobIsActive = false;
        }
    }

    private static void Move(ISortableSceneObject sortable, bool toFront)
    {
        try
        {
            if (toFront)
                sortable.BringToFront();
            else
                sortable.SendToBack();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, sortable as EngineObject);
        }
    }

    private bool HasStaleEntry()
    {
        for (int i = 0; i < _list.Count; i++)
        {
            if (IsStale(_list[i]))
                return true;
        }
        return false;
    }

    // Changes deeper than the direct children are not announced here: a sortable destroyed or moved away below them.
    private bool IsStale(ISortableSceneObject sortable)
    {
        if (sortable is EngineObject engineObject && !IsAlive(engineObject))
            return true;
        return !sortable.SceneObject.Transform.IsChildOf(Transform);
    }
}
