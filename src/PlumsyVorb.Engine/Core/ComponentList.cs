using PlumsyVorb.Engine.Logging;
namespace PlumsyVorb.Engine.Core;

/// <summary>
/// A list of scheduled components that tolerates changes while it is being walked:
/// removals leave a hole that is compacted after the walk, additions join at the end.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> items = new();
    private int walking;
    private bool holes;

    public int count => items.Count;

    public void Add(Component c) => items.Add(c);

    public void Remove(Component c)
    {
        var i = items.IndexOf(c);
        if (i < 0)
        {
            return;
        }

        if (walking > 0)
        {
            items[i] = null;
            holes = true;
        }
        else
        {
            items.RemoveAt(i);
        }
    }

    public void Clear() => items.Clear();

    public void ForEach(ComponentSteps step)
    {
        walking++;
        try
        {
            // Components added during the walk are reached in the same walk, like a newly
            // enabled receiver would be; that matches how the loop treats additions everywhere.
            for (var i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c == null)
                {
                    continue;
                }

                try
                {
                    Invoke(c, step);
                }
                catch (Exception e)
                {
                    // One faulty behaviour must not stop the frame for everyone else.
                    Log.Error($"{c.GetType().Name} on \"{c.gameObject.name}\" failed in {step}: {e}");
                }
            }
        }
        finally
        {
            walking--;
            if (walking == 0 && holes)
            {
                items.RemoveAll(static c => c == null);
                holes = false;
            }
        }
    }

    private static void Invoke(Component c, ComponentSteps step)
    {
        switch (step)
        {
            case ComponentSteps.Control:
                c.ControlUpdate();
                break;
            case ComponentSteps.FixedUpdate:
                c.FixedUpdate();
                break;
            case ComponentSteps.Update:
                c.Update();
                break;
            case ComponentSteps.LateUpdate:
                c.LateUpdate();
                break;
            case ComponentSteps.EndOfFrame:
                c.EndOfFrame();
                break;
            case ComponentSteps.Quit:
                c.OnApplicationQuit();
                break;
        }
    }
}
