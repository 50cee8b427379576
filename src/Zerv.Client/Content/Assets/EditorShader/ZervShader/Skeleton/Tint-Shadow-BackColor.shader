@shader ZervGames/Skeleton/Tint-Shadow-BackColor
@include Common.glsl
@property color _Backcolor 0 0 0 0
#define BACK_COLOR
@include Shadow.glsl
@include Body.glsl
