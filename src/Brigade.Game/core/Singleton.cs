/// <summary>
/// A service that exists once per run: <see cref="Instance"/> finds the running one or makes it on
/// first use, and answers null once the service has been torn down.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The shared state of one service class, kept per run.</summary>
    private sealed class Shared
    {
        public T? m_Instance;
        public readonly object m_Lock = new();
        public bool m_ShuttingDown;
    }

    private static Shared State => GameEngine.Require().Statics.Get<Shared>();

    public static T? Instance
    {
        get
        {
            var state = State;
            if (state.m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }

            lock (state.m_Lock)
            {
                if (!state.m_Instance.IsAlive())
                    state.m_Instance = FindObjectOfType<T>();

                if (state.m_Instance is null)
                {
                    var go = new GameObject();
                    var component = (T)go.AddComponent(typeof(T));
                    GameEngine.Require().WakeNow(go);
                    state.m_Instance = component;
                    go.Name = typeof(T).FullName + " (Singleton)";
                    DontDestroyOnLoad(go);
                }

                return state.m_Instance;
            }
        }
    }

    /// <summary>True once the service is gone for the rest of the run.</summary>
    protected static bool IsShuttingDown => State.m_ShuttingDown;

    protected override void OnApplicationQuit() => State.m_ShuttingDown = true;

    protected override void OnDestroy() => State.m_ShuttingDown = true;
}
