/*
 * Gives each concrete chronometer type its fixed member number and nothing more; finding partners,
 * counting and display all run in the base class. The number must equal that of the start trigger
 * and the finish line, because Start accepts only components that carry it, and without either one
 * Update returns before counting.
 */
namespace ThrottleCity.Game.Race;

// The chronometers of the 25 start lines, each on the same object as the start trigger of its number.

public sealed class Crono() : Chronometer(1);

public sealed class Crono2() : Chronometer(2);

public sealed class Crono3() : Chronometer(3);

public sealed class Crono4() : Chronometer(4);

public sealed class Crono5() : Chronometer(5);

public sealed class Crono6() : Chronometer(6);

public sealed class Crono7() : Chronometer(7);

public sealed class Crono8() : Chronometer(8);

public sealed class Crono9() : Chronometer(9);

public sealed class Crono10() : Chronometer(10);

public sealed class Crono11() : Chronometer(11);

public sealed class Crono12() : Chronometer(12);

public sealed class Crono13() : Chronometer(13);

public sealed class Crono14() : Chronometer(14);

public sealed class Crono15() : Chronometer(15);

public sealed class Crono16() : Chronometer(16);

public sealed class Crono17() : Chronometer(17);

/// <summary>
/// From 17 on, the finish line looked up by this number is a timed challenge's, not a course
/// level's.
/// </summary>
public sealed class Crono18() : Chronometer(18);

public sealed class Crono19() : Chronometer(19);

public sealed class Crono20() : Chronometer(20);

public sealed class Crono21() : Chronometer(21);

public sealed class Crono22() : Chronometer(22);

public sealed class Crono23() : Chronometer(23);

public sealed class Crono24() : Chronometer(24);

public sealed class Crono25() : Chronometer(25);
