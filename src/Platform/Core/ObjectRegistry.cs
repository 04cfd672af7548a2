/*
 * Keeps game objects in one list in the order they were registered, and answers lookups by
 * scanning it from the front. When several objects match, the earliest registered wins. Lookups
 * pass over objects that are inactive in the hierarchy. A name containing a slash is handed to a
 * path search, which picks a root here and lets its transform walk the rest.
 */
namespace ThrottleCity.Platform.Core;

/// <summary>Every live object of an engine, in creation order, for finding by name and tag.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> objects = new(1024);

    public int Count => objects.Count;

    /// <summary>
    /// The list itself, not a copy: registering or removing an object while a caller enumerates it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<GameObject> All => objects;

    public void Register(GameObject obj) => objects.Add(obj);

    public void Unregister(GameObject obj) => objects.Remove(obj);

    /// <summary>Drops destroyed objects from the list in one pass.</summary>
    public void Compact() => objects.RemoveAll(static o => o.destroyed);

    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            return FindPath(name);
        }
        foreach (GameObject o in objects)
        {
            if (o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    private GameObject? FindPath(string path)
    {
        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        // "/A/B/C" gives root "A" and leaves "B/C" for the transform; "/A" has no slash after
        // trimming, so the root itself is the result.
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (GameObject o in objects)
        {
            if (o.Transform.Parent != null || o.Name != rootName || !o.ActiveInHierarchy)
            {
                continue;
            }
            if (slash < 0)
            {
                return o;
            }
            Transform? t = o.Transform.Find(trimmed[(slash + 1)..]);
            // Transform.Find also returns inactive descendants, so activity is checked here; on
            // failure the next root of the same name is tried.
            if (t != null && t.GameObject.ActiveInHierarchy)
            {
                return t.GameObject;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject o in objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (GameObject o in objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                found.Add(o);
            }
        }
        return found.ToArray();
    }
}
