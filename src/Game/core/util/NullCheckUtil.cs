using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Gridblast.Engine;

namespace Gridblast.Core.Util;

/// <summary>Lookups and calls that tolerate missing callbacks, collections, keys and destroyed objects.</summary>
public static class NullCheckUtil
{
    /// <summary>Calls the action when it is set; returns whether it was called.</summary>
    public static bool Execute_Action(Action? _action)
    {
        if (_action is null)
        {
            return false;
        }
        _action();
        return true;
    }

    public static bool Execute_Action<T1>(Action<T1>? _action, T1 arg1)
    {
        if (_action is null)
        {
            return false;
        }
        _action(arg1);
        return true;
    }

    public static bool Execute_Action<T1, T2>(Action<T1, T2>? _action, T1 arg1, T2 arg2)
    {
        if (_action is null)
        {
            return false;
        }
        _action(arg1, arg2);
        return true;
    }

    public static bool Execute_Action<T1, T2, T3>(Action<T1, T2, T3>? _action, T1 arg1, T2 arg2, T3 arg3)
    {
        if (_action is null)
        {
            return false;
        }
        _action(arg1, arg2, arg3);
        return true;
    }

    public static bool Execute_Action<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? _action, T1 arg1, T2 arg2, T3 arg3,
        T4 arg4)
    {
        if (_action is null)
        {
            return false;
        }
        _action(arg1, arg2, arg3, arg4);
        return true;
    }

    /// <summary>Calls the function when it is set and hands back its result (the default otherwise); returns whether it was called.</summary>
    public static bool Execute_Func<TResult>(Func<TResult>? func, out TResult? result)
    {
        result = func is null ? default : func();
        return func is not null;
    }

    public static bool Execute_Func<T1, TResult>(Func<T1, TResult>? func, T1 arg1, out TResult? result)
    {
        result = func is null ? default : func(arg1);
        return func is not null;
    }

    public static bool Execute_Func<T1, T2, TResult>(Func<T1, T2, TResult>? func, T1 arg1, T2 arg2,
        out TResult? result)
    {
        result = func is null ? default : func(arg1, arg2);
        return func is not null;
    }

    public static bool Execute_Func<T1, T2, T3, TResult>(Func<T1, T2, T3, TResult>? func, T1 arg1, T2 arg2, T3 arg3,
        out TResult? result)
    {
        result = func is null ? default : func(arg1, arg2, arg3);
        return func is not null;
    }

    public static bool Execute_Func<T1, T2, T3, T4, TResult>(Func<T1, T2, T3, T4, TResult>? func, T1 arg1, T2 arg2,
        T3 arg3, T4 arg4, out TResult? result)
    {
        result = func is null ? default : func(arg1, arg2, arg3, arg4);
        return func is not null;
    }

    /// <summary>The element at the index; the default when the list is missing or the index is outside it.</summary>
    public static T? GetDataFromList<T>(IList<T>? _list, int _index)
    {
        GetDataFromList(_list, _index, out var result);
        return result;
    }

    public static bool GetDataFromList<T>(IList<T>? _list, int _index, out T? result)
    {
        if (_list is null || _index < 0 || _index >= _list.Count)
        {
            result = default;
            return false;
        }
        result = _list[_index];
        return true;
    }

    /// <summary>The value under the key; the default when the dictionary is missing, the key absent or the key itself missing.</summary>
    public static TValue? GetDataFromDictionary<TKey, TValue>(IDictionary<TKey, TValue>? _dictionary, TKey? _key)
    {
        GetDataFromDictionary(_dictionary, _key, out var result);
        return result;
    }

    public static bool GetDataFromDictionary<TKey, TValue>(IDictionary<TKey, TValue>? _dictionary, TKey? _key,
        out TValue? result)
    {
        if (_dictionary is null || _key is null || !_dictionary.TryGetValue(_key, out var found))
        {
            result = default;
            return false;
        }
        result = found;
        return true;
    }

    /// <summary>Replaces the value when the key is present, else adds the pair; nothing without a dictionary or a key.</summary>
    public static void AddOrUpdateDictionary<TKey, TValue>(IDictionary<TKey, TValue>? _dictionary, TKey? _key,
        TValue _value)
    {
        if (_dictionary is null || _key is null)
        {
            return;
        }
        _dictionary[_key] = _value;
    }

    /// <summary>The element when the array is non-empty, the index in range and the element of the requested type; else the default.</summary>
    public static T? GetDataFromObjectArray<T>(object?[]? _objects, int _index)
    {
        GetDataFromObjectArray<T>(_objects, _index, out var result);
        return result;
    }

    public static bool GetDataFromObjectArray<T>(object?[]? _objects, int _index, out T? result)
    {
        if (_objects is null || _index < 0 || _index >= _objects.Length || _objects[_index] is not T found)
        {
            result = default;
            return false;
        }
        result = found;
        return true;
    }

    /// <summary><paramref name="before"/> as T when it is a T (a boxed number unboxed), else the default value.</summary>
    public static T CastObject<T>(object? before, T defaultValue) => before is T value ? value : defaultValue;

    /// <summary>True when the sequence is missing or yields no element.</summary>
    public static bool IsNullOrEmpty_Collection([NotNullWhen(false)] IEnumerable? _collection)
    {
        if (_collection is null)
        {
            return true;
        }
        if (_collection is ICollection collection)
        {
            return collection.Count == 0;
        }
        var enumerator = _collection.GetEnumerator();
        try
        {
            return !enumerator.MoveNext();
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
    }

    /// <summary>Destroys the object at once when it is still alive.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (EngineObject.IsAlive(target))
        {
            EngineObject.DestroyImmediate(target);
        }
    }

    /// <summary>Destroys the object at the end of the frame when it is still alive.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (EngineObject.IsAlive(target))
        {
            EngineObject.Destroy(target);
        }
    }
}
