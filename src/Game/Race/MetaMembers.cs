namespace ThrottleCity.Game.Race;

// The finish lines of the 16 course levels; each member's row (keys, adverts, stop zone, block) is in RaceMembers.

public sealed class Meta1() : CourseFinishLine(1);

public sealed class Meta2() : CourseFinishLine(2);

public sealed class Meta3() : CourseFinishLine(3);

public sealed class Meta4() : CourseFinishLine(4);

public sealed class Meta5() : CourseFinishLine(5);

public sealed class Meta6() : CourseFinishLine(6);

public sealed class Meta7() : CourseFinishLine(7);

public sealed class Meta8() : CourseFinishLine(8);

public sealed class Meta9() : CourseFinishLine(9);

public sealed class Meta10() : CourseFinishLine(10);

public sealed class Meta11() : CourseFinishLine(11);

public sealed class Meta12() : CourseFinishLine(12);

public sealed class Meta13() : CourseFinishLine(13);

public sealed class Meta14() : CourseFinishLine(14);

public sealed class Meta15() : CourseFinishLine(15);

public sealed class Meta16() : CourseFinishLine(16);
