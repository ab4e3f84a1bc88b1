using System.Collections;

namespace PlumsyVorb.Core;

/// <summary>
/// A linked list kept in ascending priority; equal priorities stay in insertion order.
/// Enumeration is lazy and tolerates changes: it follows each link's <c>next</c> as it is when the
/// walk moves on, so receivers added behind the walk are reached and removed ones are skipped.
/// </summary>
public sealed class Chain<T> : IEnumerable<T>
    where T : class, IPriority
{
    public Link? first;

    public void Add(T item)
    {
        var p = item.GetPriority();
        var link = new Link(item);
        if (first == null)
        {
            first = link;
            return;
        }

        if (p < first.item.GetPriority())
        {
            link.next = first;
            first.previous = link;
            first = link;
            return;
        }

        var at = first;
        while (at.next != null && at.next.item.GetPriority() <= p)
        {
            at = at.next;
        }

        at.AddAfter(link);
    }

    /// <summary>Removes every link holding <paramref name="item"/>.</summary>
    public void Remove(T item)
    {
        for (var l = first; l != null; l = l.next)
        {
            if (!Equals(l.item, item))
            {
                continue;
            }

            if (l == first)
            {
                first = l.next;
            }

            l.Remove();
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public sealed class Link
    {
        public T item;
        public Link? previous;
        public Link? next;

        public Link(T item) => this.item = item;

        public T GetItem() => item;

        public Link? GetNext() => next;

        /// <summary>Puts <paramref name="other"/> right behind this link.</summary>
        public void AddAfter(Link other)
        {
            other.next = next;
            if (next != null)
            {
                next.previous = other;
            }

            next = other;
            other.previous = this;
        }

        /// <summary>Joins the neighbours to each other; this link keeps its own pointers so a walk standing on it can go on.</summary>
        public void Remove()
        {
            if (previous != null)
            {
                previous.next = next;
            }

            if (next != null)
            {
                next.previous = previous;
            }
        }
    }

    /// <summary>Allocation-free walk; reads <see cref="first"/> when it begins.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly Chain<T> chain;
        private Link? current;
        private bool started;

        internal Enumerator(Chain<T> chain)
        {
            this.chain = chain;
            current = null;
            started = false;
        }

        public readonly T Current => current!.item;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                current = chain.first;
            }
            else if (current != null)
            {
                current = current.next;
            }

            return current != null;
        }

        public void Reset() => throw new NotSupportedException("Take a new enumeration instead.");

        public readonly void Dispose()
        {
        }
    }
}
