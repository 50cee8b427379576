@shader ZervGames/spine/Dissolve
@include ../Skeleton/Common.glsl
@include ../Skeleton/Dissolve.glsl
@include ../Skeleton/Body.glsl
