// Compiled into the engine, the packages and the game (each project links this file).
// The compiler proves every local is assigned before it is read, so the runtime need not zero a method's stack frame
// on each call: inlined matrix and vector maths leaves frames of a kilobyte and more in the hot getters. Stack
// buffers (stackalloc) come unzeroed too: one read before it is written is cleared by hand.
[module: System.Runtime.CompilerServices.SkipLocalsInit]
