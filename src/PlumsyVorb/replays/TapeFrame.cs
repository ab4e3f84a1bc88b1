using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;

namespace PlumsyVorb.Replays;

/// <summary>One frame as a replay keeps it: its length, the input the game read and the screen's size.</summary>
public struct TapeFrame : IEquatable<TapeFrame>
{
    public const byte PointerDown = 1;
    public const byte PointerHeld = 2;
    public const byte PointerUp = 4;
    public const byte TouchBegan = 8;

    /// <summary>The game actions a tape knows by number; a press of another is not kept.</summary>
    private static readonly InputAction[] actionTable = [GameInput.Tap];

    public float seconds;
    public UInt128 pressed;
    public UInt128 released;
    public UInt128 held;
    public byte pointer;

    /// <summary>Where the pointer was the last time it was pressed, held or let go (a resting pointer only lights buttons).</summary>
    public Vector2 pointerPosition;
    public float scroll;
    public byte actions;
    public ushort width;
    public ushort height;

    /// <summary>Reads the frame the game has just read; the pointer stays where <paramref name="previous"/> had it unless pressed.</summary>
    public static TapeFrame Of(InputFrame input, float seconds, int width, int height, in TapeFrame previous)
    {
        var f = new TapeFrame
        {
            seconds = seconds,
            width = (ushort)Math.Clamp(width, 0, ushort.MaxValue),
            height = (ushort)Math.Clamp(height, 0, ushort.MaxValue),
            scroll = input.scrollDelta,
            pointerPosition = previous.pointerPosition,
        };
        for (var k = 1; k < (int)Key.Count; k++)
        {
            var bit = UInt128.One << k;
            var key = (Key)k;
            f.pressed |= input.WasPressed(key) ? bit : UInt128.Zero;
            f.released |= input.WasReleased(key) ? bit : UInt128.Zero;
            f.held |= input.IsHeld(key) ? bit : UInt128.Zero;
        }

        f.pointer = (byte)((input.pointerDown ? PointerDown : 0) | (input.pointerHeld ? PointerHeld : 0)
            | (input.pointerUp ? PointerUp : 0) | (input.touchBegan ? TouchBegan : 0));
        if (f.pointer != 0)
        {
            f.pointerPosition = input.pointerPosition;
        }

        var pressedActions = input.pressedActions;
        for (var i = 0; i < pressedActions.Count; i++)
        {
            var n = Array.IndexOf(actionTable, pressedActions[i]);
            f.actions |= n >= 0 ? (byte)(1 << n) : (byte)0;
        }

        return f;
    }

    /// <summary>Fills the game's input for the frame as it was recorded.</summary>
    public readonly void ApplyTo(InputFrame input)
    {
        for (var k = 1; k < (int)Key.Count; k++)
        {
            var bit = UInt128.One << k;
            if (((pressed | released | held) & bit) != UInt128.Zero)
            {
                input.SetKey((Key)k, (held & bit) != UInt128.Zero, (pressed & bit) != UInt128.Zero, (released & bit) != UInt128.Zero);
            }
        }

        input.pointerPosition = pointerPosition;
        input.pointerDown = (pointer & PointerDown) != 0;
        input.pointerHeld = (pointer & PointerHeld) != 0;
        input.pointerUp = (pointer & PointerUp) != 0;
        input.touchBegan = (pointer & TouchBegan) != 0;
        input.scrollDelta = scroll;
        for (var n = 0; n < actionTable.Length; n++)
        {
            if ((actions & (1 << n)) != 0)
            {
                input.Press(actionTable[n]);
            }
        }
    }

    public readonly bool Equals(TapeFrame o) =>
        BitConverter.SingleToUInt32Bits(seconds) == BitConverter.SingleToUInt32Bits(o.seconds)
        && pressed == o.pressed && released == o.released && held == o.held && pointer == o.pointer
        && pointerPosition.Equals(o.pointerPosition) && BitConverter.SingleToUInt32Bits(scroll) == BitConverter.SingleToUInt32Bits(o.scroll)
        && actions == o.actions && width == o.width && height == o.height;

    public override readonly bool Equals(object? obj) => obj is TapeFrame f && Equals(f);

    public override readonly int GetHashCode() => HashCode.Combine(seconds, pressed, pointer, actions, width, height);
}
