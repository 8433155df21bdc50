using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Services
{
    public static class RunScope
    {
        /// <summary>Alive and part of the running world: a component left over from an earlier run counts as none.</summary>
        public static bool LiveInThisRun(this Component c) => c.IsAlive() && c.gameObject.World == World.Current;

        /// <summary>Every live component of a type on an active object, scene-wide, in drawing order.</summary>
        public static List<T> FindAll<T>() where T : Component =>
            World.Current.Scenes.AllRoots().SelectMany(r => r.gameObject.GetComponentsInChildren<T>()).ToList();
    }

    /// <summary>
    /// One instance of T per process, with a lock, log lines and a shutdown flag: once the instance is
    /// destroyed, <see cref="Instance"/> answers nothing for the rest of the run.
    /// </summary>
    public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
    {
        private static T _instance;
        private static readonly object _lock = new();
        private static bool applicationIsQuitting;

        public static T Instance
        {
            get
            {
                if (applicationIsQuitting)
                {
                    Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                    return null;
                }
                lock (_lock)
                {
                    if (_instance.LiveInThisRun()) return _instance;
                    var found = RunScope.FindAll<T>();
                    _instance = found.FirstOrDefault();
                    if (found.Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    }
                    else if (_instance == null)
                    {
                        var go = new GameObject("~" + typeof(T).Name);
                        _instance = go.AddComponent<T>();
                        GameObject.DontDestroyOnLoad(go);
                        Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + go +
                                 "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + _instance.gameObject.name);
                    }
                    return _instance;
                }
            }
        }

        protected override void OnDestroy() => applicationIsQuitting = true;
    }
}

namespace Purrzzle.Game.Services.Velmora
{
    /// <summary>Finds or creates the one component of type T; a destroyed one is replaced on the next call.</summary>
    public sealed class VelmoraSingle<T> where T : Behaviour, new()
    {
        private static T instance;

        public static T GetInstance()
        {
            if (!instance.LiveInThisRun()) instance = GameObject.FindFirstObjectOfType<T>();
            if (instance == null)
            {
                var go = new GameObject(typeof(T).FullName);
                instance = go.AddComponent<T>();
                GameObject.DontDestroyOnLoad(go);
            }
            return instance;
        }
    }

    /// <summary>Base of a component type with one process-wide instance, found or created on first use.</summary>
    public abstract class VelmoraSingleComponent<T> : Behaviour where T : VelmoraSingleComponent<T>, new()
    {
        public static T Instance => VelmoraSingle<T>.GetInstance();
        public static T GetInstance() => VelmoraSingle<T>.GetInstance();

        public virtual void Dispose() { }
    }
}
