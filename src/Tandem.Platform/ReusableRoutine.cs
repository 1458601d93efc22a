using System.Collections;

namespace Tandem.Platform;

/// <summary>
/// A routine body that can run again: the engine calls <see cref="Recycle"/> once a routine started
/// with <see cref="Behaviour.RunRoutine"/> has ended and nothing can step it any more.
/// </summary>
public interface IReusableRoutine : IEnumerator
{
    void Recycle();
}
