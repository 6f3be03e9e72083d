using System.Collections;

namespace Vesk.Tools;

/// <summary>
/// A map from a main key to a value in which each entry may also carry one second key, so it can be found either way.
/// Every access goes through one reader-writer lock. The two key maps are kept exact reverses of each other.
/// </summary>
public class MultiKeyDictionary<K, L, V> : IEnumerable<KeyValuePair<K, V>>
    where K : notnull
    where L : notnull
{
    internal readonly Dictionary<K, V> baseDictionary = new();
    internal readonly Dictionary<L, K> subDictionary = new();
    internal readonly Dictionary<K, L> primaryToSubkeyMapping = new();
    private readonly ReaderWriterLockSlim readerWriterLock = new(LockRecursionPolicy.NoRecursion);

    /// <summary>Second key to main key, in the order second keys were associated while nothing was removed.</summary>
    public IReadOnlyDictionary<L, K> SubDictionary => subDictionary;

    public V this[K primaryKey]
    {
        get
        {
            if (TryGetValue(primaryKey, out var value)) return value;
            throw new KeyNotFoundException("primary key not found: " + primaryKey);
        }
    }

    public V this[L subKey]
    {
        get
        {
            if (TryGetValue(subKey, out var value)) return value;
            throw new KeyNotFoundException("sub key not found: " + subKey);
        }
    }

    public int Count
    {
        get
        {
            readerWriterLock.EnterReadLock();
            try { return baseDictionary.Count; }
            finally { readerWriterLock.ExitReadLock(); }
        }
    }

    public List<V> Values
    {
        get
        {
            readerWriterLock.EnterReadLock();
            try { return new List<V>(baseDictionary.Values); }
            finally { readerWriterLock.ExitReadLock(); }
        }
    }

    public bool TryGetValue(K primaryKey, out V value)
    {
        readerWriterLock.EnterReadLock();
        try
        {
            if (baseDictionary.TryGetValue(primaryKey, out var found))
            {
                value = found;
                return true;
            }
            value = default!;
            return false;
        }
        finally { readerWriterLock.ExitReadLock(); }
    }

    public bool TryGetValue(L subKey, out V value)
    {
        readerWriterLock.EnterReadLock();
        try
        {
            if (subDictionary.TryGetValue(subKey, out var primaryKey) && baseDictionary.TryGetValue(primaryKey, out var found))
            {
                value = found;
                return true;
            }
            value = default!;
            return false;
        }
        finally { readerWriterLock.ExitReadLock(); }
    }

    public bool ContainsKey(K primaryKey) => TryGetValue(primaryKey, out _);

    public bool ContainsKey(L subKey) => TryGetValue(subKey, out _);

    public void Add(K primaryKey, V value)
    {
        readerWriterLock.EnterWriteLock();
        try { baseDictionary.Add(primaryKey, value); }
        finally { readerWriterLock.ExitWriteLock(); }
    }

    public void Add(K primaryKey, L subKey, V value)
    {
        Add(primaryKey, value);
        Associate(subKey, primaryKey);
    }

    /// <summary>Gives an existing entry its second key, replacing any it had; a second key taken from another entry leaves that entry without one.</summary>
    public void Associate(L subKey, K primaryKey)
    {
        readerWriterLock.EnterUpgradeableReadLock();
        try
        {
            if (!baseDictionary.ContainsKey(primaryKey))
                throw new KeyNotFoundException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The base dictionary does not contain the key '{0}'", primaryKey));
            readerWriterLock.EnterWriteLock();
            try
            {
                if (primaryToSubkeyMapping.Remove(primaryKey, out var oldSubKey)) subDictionary.Remove(oldSubKey);
                // The second key may have named another entry: take it away from that entry too, so the maps stay reverses.
                if (subDictionary.Remove(subKey, out var previousOwner)) primaryToSubkeyMapping.Remove(previousOwner);
                subDictionary[subKey] = primaryKey;
                primaryToSubkeyMapping[primaryKey] = subKey;
            }
            finally { readerWriterLock.ExitWriteLock(); }
        }
        finally { readerWriterLock.ExitUpgradeableReadLock(); }
    }

    public void Remove(K primaryKey)
    {
        readerWriterLock.EnterWriteLock();
        try
        {
            if (primaryToSubkeyMapping.Remove(primaryKey, out var subKey)) subDictionary.Remove(subKey);
            baseDictionary.Remove(primaryKey);
        }
        finally { readerWriterLock.ExitWriteLock(); }
    }

    public void Remove(L subKey)
    {
        readerWriterLock.EnterWriteLock();
        try
        {
            var primaryKey = subDictionary[subKey];
            baseDictionary.Remove(primaryKey);
            primaryToSubkeyMapping.Remove(primaryKey);
            subDictionary.Remove(subKey);
        }
        finally { readerWriterLock.ExitWriteLock(); }
    }

    public void Clear()
    {
        readerWriterLock.EnterWriteLock();
        try
        {
            baseDictionary.Clear();
            subDictionary.Clear();
            primaryToSubkeyMapping.Clear();
        }
        finally { readerWriterLock.ExitWriteLock(); }
    }

    public V[] CloneValues()
    {
        readerWriterLock.EnterReadLock();
        try { return baseDictionary.Values.ToArray(); }
        finally { readerWriterLock.ExitReadLock(); }
    }

    public K[] ClonePrimaryKeys()
    {
        readerWriterLock.EnterReadLock();
        try { return baseDictionary.Keys.ToArray(); }
        finally { readerWriterLock.ExitReadLock(); }
    }

    public L[] CloneSubKeys()
    {
        readerWriterLock.EnterReadLock();
        try { return subDictionary.Keys.ToArray(); }
        finally { readerWriterLock.ExitReadLock(); }
    }

    /// <summary>Enumerates the entries themselves, not a copy: do not change the map meanwhile.</summary>
    public IEnumerator<KeyValuePair<K, V>> GetEnumerator()
    {
        readerWriterLock.EnterReadLock();
        try { return baseDictionary.GetEnumerator(); }
        finally { readerWriterLock.ExitReadLock(); }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
