/*
 * Gives each start line its own component type by handing a fixed number to StartLineTrigger,
 * which holds all the behaviour. The rider's collider entering the trigger sets IniciarCrono to 1,
 * and StopCrono sets it back to 0. The flag is an instance field, so lines run independently.
 */
namespace ThrottleCity.Game.Race;

// The start triggers of the 25 start lines: members 1 to 16 for the course levels, 17 to 25 for the timed challenges.

public sealed class StartCrono() : StartLineTrigger(1);

/// <summary>
/// The number must match the class suffix: here Member reads RaceMembers.StartLine(2), and a wrong
/// number would still compile but select another line's row.
/// </summary>
public sealed class StartCrono2() : StartLineTrigger(2);

public sealed class StartCrono3() : StartLineTrigger(3);

public sealed class StartCrono4() : StartLineTrigger(4);

public sealed class StartCrono5() : StartLineTrigger(5);

public sealed class StartCrono6() : StartLineTrigger(6);

public sealed class StartCrono7() : StartLineTrigger(7);

public sealed class StartCrono8() : StartLineTrigger(8);

public sealed class StartCrono9() : StartLineTrigger(9);

public sealed class StartCrono10() : StartLineTrigger(10);

public sealed class StartCrono11() : StartLineTrigger(11);

public sealed class StartCrono12() : StartLineTrigger(12);

public sealed class StartCrono13() : StartLineTrigger(13);

public sealed class StartCrono14() : StartLineTrigger(14);

public sealed class StartCrono15() : StartLineTrigger(15);

public sealed class StartCrono16() : StartLineTrigger(16);

public sealed class StartCrono17() : StartLineTrigger(17);

public sealed class StartCrono18() : StartLineTrigger(18);

public sealed class StartCrono19() : StartLineTrigger(19);

public sealed class StartCrono20() : StartLineTrigger(20);

public sealed class StartCrono21() : StartLineTrigger(21);

public sealed class StartCrono22() : StartLineTrigger(22);

public sealed class StartCrono23() : StartLineTrigger(23);

public sealed class StartCrono24() : StartLineTrigger(24);

/// <summary>
/// Construction does not check the number; it is first used when Member is read.
/// </summary>
public sealed class StartCrono25() : StartLineTrigger(25);
