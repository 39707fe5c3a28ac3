/*
 * Keeps the tracks of one kind in the order they were added, with a reference to the active one.
 * The untyped base lets a caller handle collections of different kinds alike, passing tracks as
 * TrackBase, while the generic class stores them as T. Adding a track does not make it active:
 * that takes a separate call.
 */
using System.Collections;

namespace Vidkit;

/// <summary>The tracks of one kind, of which at most one is active.</summary>
public abstract class TrackCollection : IEnumerable
{
    public abstract TrackType TrackType { get; }

    public abstract int Count { get; }

    public abstract IEnumerator GetEnumerator();

    internal abstract void Clear();

    internal abstract void Add(TrackBase track);

    internal abstract bool HasActiveTrack();

    internal abstract bool IsActiveTrack(TrackBase? track);

    internal abstract void SetActiveTrack(TrackBase? track);

    internal abstract void SetFirstTrackActive();
}

/// <inheritdoc cref="TrackCollection"/>
public abstract class TrackCollection<T> : TrackCollection, IReadOnlyList<T>
    where T : TrackBase
{
    private readonly List<T> _tracks = [];

    public override int Count => _tracks.Count;

    internal T? ActiveTrack { get; set; }

    public T this[int index] => _tracks[index];

    public override IEnumerator GetEnumerator() => _tracks.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _tracks.GetEnumerator();

    internal override void Clear()
    {
        _tracks.Clear();
        ActiveTrack = null;
    }

    /// <summary>
    /// A track of another kind fails the cast with an InvalidCastException.
    /// </summary>
    internal override void Add(TrackBase track) => _tracks.Add((T)track);

    internal override bool HasActiveTrack() => ActiveTrack is not null;

    /// <summary>
    /// Compares by reference, so null gives true while no track is active.
    /// </summary>
    internal override bool IsActiveTrack(TrackBase? track) => ReferenceEquals(track, ActiveTrack);

    internal override void SetActiveTrack(TrackBase? track) => ActiveTrack = (T?)track;

    /// <summary>
    /// With an empty list the fallback is the current value, so ActiveTrack stays as it was.
    /// </summary>
    internal override void SetFirstTrackActive() => ActiveTrack = _tracks.FirstOrDefault(ActiveTrack);
}
