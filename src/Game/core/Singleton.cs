namespace Game.Generic;

/// <summary>A plain object made once, on first use, with T's default constructor; kept for the process's life.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    public static T Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            lock (_lock)
                return _instance ??= new T();
        }
    }
}
