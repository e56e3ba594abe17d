namespace PottyPaths.Services;
// TEMPORARY stand-in until the shared timer lands
public static class MwTimer
{
    sealed class T { public int tag; public float tm, life; public int count; public Action func = () => { }; }
    static readonly List<T> List = new();
    static int _tag = 1000;
    public static int SetInterval(float interval, Action func, int times) { List.Add(new T { tag = ++_tag, life = interval, count = times, func = func }); return _tag; }
    public static int SetTimeout(float delay, Action func) => SetInterval(delay, func, 1);
    public static void ClearTimer(int tag) => List.RemoveAll(t => t.tag == tag);
    public static void Tick(float dt)
    {
        for (int i = 0; i < List.Count; i++)
        {
            var t = List[i]; t.tm += dt; if (t.tm < t.life) continue; t.tm -= t.life;
            if (t.count == 1) { List.RemoveAt(i); i--; }
            t.count--; t.func();
        }
    }
    public static int Count => List.Count;
    public static void ClearTimers() => List.Clear();
}
