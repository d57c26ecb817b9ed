// Temporary stand-in until the platform animator is merged; delete this file when it lands.
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Animation;

public class Animator : Component
{
    public readonly List<string> triggers = new();
    public float currentStateLength;
    public void SetTrigger(string name) => triggers.Add(name);
    public float GetCurrentStateLength(int layer) => currentStateLength;
}
