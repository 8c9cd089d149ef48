namespace Fernwick.Platform.Input;

/// <summary>The keyboard keys the game reads.</summary>
/// <remarks>
/// A key is a place on the keyboard, named as on a US layout, so W A S D lie under the same fingers on any layout.
/// The window maps the letters and the function keys as runs and sizes its tables by the last key: keep the order.
/// </remarks>
public enum Key
{
    /// <summary>No key: the default value, never read from the keyboard.</summary>
    None = 0,
    /// <summary>The letter key where a US layout has A.</summary>
    A,
    /// <summary>The letter key where a US layout has B.</summary>
    B,
    /// <summary>The letter key where a US layout has C.</summary>
    C,
    /// <summary>The letter key where a US layout has D.</summary>
    D,
    /// <summary>The letter key where a US layout has E.</summary>
    E,
    /// <summary>The letter key where a US layout has F.</summary>
    F,
    /// <summary>The letter key where a US layout has G.</summary>
    G,
    /// <summary>The letter key where a US layout has H.</summary>
    H,
    /// <summary>The letter key where a US layout has I.</summary>
    I,
    /// <summary>The letter key where a US layout has J.</summary>
    J,
    /// <summary>The letter key where a US layout has K.</summary>
    K,
    /// <summary>The letter key where a US layout has L.</summary>
    L,
    /// <summary>The letter key where a US layout has M.</summary>
    M,
    /// <summary>The letter key where a US layout has N.</summary>
    N,
    /// <summary>The letter key where a US layout has O.</summary>
    O,
    /// <summary>The letter key where a US layout has P.</summary>
    P,
    /// <summary>The letter key where a US layout has Q.</summary>
    Q,
    /// <summary>The letter key where a US layout has R.</summary>
    R,
    /// <summary>The letter key where a US layout has S.</summary>
    S,
    /// <summary>The letter key where a US layout has T.</summary>
    T,
    /// <summary>The letter key where a US layout has U.</summary>
    U,
    /// <summary>The letter key where a US layout has V.</summary>
    V,
    /// <summary>The letter key where a US layout has W.</summary>
    W,
    /// <summary>The letter key where a US layout has X.</summary>
    X,
    /// <summary>The letter key where a US layout has Y.</summary>
    Y,
    /// <summary>The letter key where a US layout has Z.</summary>
    Z,
    /// <summary>Arrow key pointing up.</summary>
    Up,
    /// <summary>Arrow key pointing down.</summary>
    Down,
    /// <summary>Arrow key pointing left.</summary>
    Left,
    /// <summary>Arrow key pointing right.</summary>
    Right,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The main Enter (Return) key, not the keypad's.</summary>
    Enter,
    /// <summary>Escape; it never closes the window by itself (the desktop host unsets the window's exit key).</summary>
    Escape,
    /// <summary>The Backspace key, above Enter.</summary>
    Backspace,
    /// <summary>The Tab key, left of Q.</summary>
    Tab,
    /// <summary>Function key 1.</summary>
    F1,
    /// <summary>Function key 2.</summary>
    F2,
    /// <summary>Function key 3.</summary>
    F3,
    /// <summary>Function key 4.</summary>
    F4,
    /// <summary>Function key 5.</summary>
    F5,
    /// <summary>Function key 6.</summary>
    F6,
    /// <summary>Function key 7.</summary>
    F7,
    /// <summary>Function key 8.</summary>
    F8,
    /// <summary>Function key 9.</summary>
    F9,
    /// <summary>Function key 10.</summary>
    F10,
    /// <summary>Function key 11; the desktop window also toggles full screen on it.</summary>
    F11,
    /// <summary>Function key 12.</summary>
    F12,
    /// <summary>The left Shift key.</summary>
    LeftShift,
    /// <summary>The right Shift key.</summary>
    RightShift,
    /// <summary>The Delete key (forward delete).</summary>
    Delete,
    /// <summary>The Home key.</summary>
    Home,
    /// <summary>The End key.</summary>
    End,
    /// <summary>The left Control key.</summary>
    LeftControl,
    /// <summary>The right Control key; as the last key it sets the size of the key tables.</summary>
    RightControl,
}
