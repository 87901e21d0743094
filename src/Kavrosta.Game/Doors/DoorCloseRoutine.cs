using System.Collections;

namespace Orrim;

/// <summary>
/// A door's closing as a sequence: its first step now (sound, animator), its last a second later (the
/// leaves back in the portal pictures). One is kept per door and restarted for every close, so closing a
/// door allocates nothing; a routine written with yield would be a new object each time.
/// </summary>
internal sealed class DoorCloseRoutine : IEnumerator<Wait>
{
    private readonly Action begin;
    private readonly Action end;
    private int step;

    public DoorCloseRoutine(Action begin, Action end)
    {
        this.begin = begin;
        this.end = end;
    }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public DoorCloseRoutine Restart()
    {
        step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (step++)
        {
            case 0:
                begin();
                Current = 1f;
                return true;
            case 1:
                end();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = 0;

    public void Dispose()
    {
    }
}
