@shader ZervGames/Skeleton/Lit-Shadow-BackColor
@include Common.glsl
@property color _Backcolor 0 0 0 0
#define BACK_COLOR
#define LIT
@include Shadow.glsl
@include Body.glsl
