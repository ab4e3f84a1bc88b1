using System.Reflection;
using PlumsyVorb.Challenges;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Core;

/// <summary>
/// Base of every receiver of the game's broadcast events. A receiver is registered, at its creation,
/// for exactly the events whose handlers its class overrides (inherited overrides included), and
/// stays registered for the life of the process, switched on or not.
/// </summary>
public abstract class Neuron : Component, IPriority
{
    public enum Event
    {
        NewGame = 0,
        StartGame = 1,
        PassHoop = 2,
        Pause = 3,
        Unpause = 4,
        GameOver = 5,
        Continue = 6,
        BackToMenu = 7,
    }

    private const int EventCount = 8;

    /// <summary>Handler name → event: "On" followed by each event's name.</summary>
    public static readonly IReadOnlyDictionary<string, Event> eventNames = BuildEventNames();

    /// <summary>The receivers of each event; an event has a chain once somebody registered for it.</summary>
    public static readonly Dictionary<Event, Chain<Neuron>> neurons = new();

    private static readonly Dictionary<Type, int> handlerMasks = new();

    public virtual int GetPriority() => 0;

    public static void NewGame(Challenge? challenge)
    {
        if (!neurons.TryGetValue(Event.NewGame, out var chain))
        {
            return;
        }

        foreach (var n in chain)
        {
            n.OnNewGame(challenge);
        }
    }

    public static void StartGame() => Broadcast(Event.StartGame);

    public static void PassHoop(int swish)
    {
        if (!neurons.TryGetValue(Event.PassHoop, out var chain))
        {
            return;
        }

        foreach (var n in chain)
        {
            n.OnPassHoop(swish);
        }
    }

    public static void Pause() => Broadcast(Event.Pause);

    public static void Unpause() => Broadcast(Event.Unpause);

    public static void GameOver(GameOverType type)
    {
        if (!neurons.TryGetValue(Event.GameOver, out var chain))
        {
            return;
        }

        foreach (var n in chain)
        {
            n.OnGameOver(type);
        }
    }

    public static void Continue() => Broadcast(Event.Continue);

    public static void BackToMenu() => Broadcast(Event.BackToMenu);

    /// <summary>Forgets every receiver: a fresh process state, when the host boots the game again.</summary>
    internal static void ResetRegistry() => neurons.Clear();

    /// <summary>The creation step: registers for the overridden handlers. Overrides call this first.</summary>
    protected override void Awake() => Register();

    protected virtual void OnNewGame(Challenge? challenge)
    {
    }

    protected virtual void OnStartGame()
    {
    }

    protected virtual void OnPassHoop(int swish)
    {
    }

    protected virtual void OnPause()
    {
    }

    protected virtual void OnUnpause()
    {
    }

    protected virtual void OnGameOver(GameOverType type)
    {
    }

    protected virtual void OnContinue()
    {
    }

    protected virtual void OnBackToMenu()
    {
    }

    private void Register()
    {
        var mask = HandlerMask(GetType());
        for (var e = 0; e < EventCount; e++)
        {
            if ((mask & (1 << e)) == 0)
            {
                continue;
            }

            var ev = (Event)e;
            if (!neurons.TryGetValue(ev, out var chain))
            {
                chain = new Chain<Neuron>();
                neurons[ev] = chain;
            }

            chain.Add(this);
        }
    }

    private static void Broadcast(Event ev)
    {
        if (!neurons.TryGetValue(ev, out var chain))
        {
            return;
        }

        foreach (var n in chain)
        {
            switch (ev)
            {
                case Event.StartGame:
                    n.OnStartGame();
                    break;
                case Event.Pause:
                    n.OnPause();
                    break;
                case Event.Unpause:
                    n.OnUnpause();
                    break;
                case Event.Continue:
                    n.OnContinue();
                    break;
                case Event.BackToMenu:
                    n.OnBackToMenu();
                    break;
            }
        }
    }

    /// <summary>Bit e is set when the class overrides the handler of event e; inspected once per class.</summary>
    private static int HandlerMask(Type type)
    {
        if (handlerMasks.TryGetValue(type, out var mask))
        {
            return mask;
        }

        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            // Only overrides of our own handlers count; an unrelated method that shares a name does not.
            if (m.DeclaringType != typeof(Neuron)
                && m.GetBaseDefinition().DeclaringType == typeof(Neuron)
                && eventNames.TryGetValue(m.Name, out var ev))
            {
                mask |= 1 << (int)ev;
            }
        }

        handlerMasks[type] = mask;
        return mask;
    }

    private static Dictionary<string, Event> BuildEventNames()
    {
        var map = new Dictionary<string, Event>();
        foreach (var ev in Enum.GetValues<Event>())
        {
            map["On" + ev] = ev;
        }

        return map;
    }
}
